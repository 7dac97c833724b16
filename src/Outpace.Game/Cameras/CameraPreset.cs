using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>One view of the preset camera rig: its holder and how the rig follows and turns while it is active.</summary>
public sealed class CameraPreset
{
    /// <summary>The holder object, with the camera below it.</summary>
    public Transform? CameraHolder;

    /// <summary>Share of the way to the target point the rig covers per second.</summary>
    public float SetPositionSpeed = 1f;

    /// <summary>Seconds of the car's velocity the target point lies ahead of the car.</summary>
    public float VelocityMultiplier;

    public bool EnableRotation;

    /// <summary>The holder stops turning closer than the square root of twice this to the target.</summary>
    public float MinDistanceForRotation = 0.1f;

    /// <summary>Share of the turn towards the target the holder makes per second.</summary>
    public float SetRotationSpeed = 1f;
}
