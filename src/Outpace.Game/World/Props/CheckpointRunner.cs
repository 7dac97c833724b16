using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World.Props;

/// <summary>
/// The character side of the course's checkpoints: the last checkpoint the car passed (its start until the
/// first), and the return to it that a <see cref="KillZone"/> asks for: the car stands there again, level,
/// facing along the course, with its motion stopped.
/// </summary>
public sealed class CheckpointRunner : Component
{
    public Vector3 checkpoint;
    public float heading;

    private readonly List<TrailRenderer> trails = [];

    /// <summary>Times the car was sent back.</summary>
    public int Returns { get; private set; }

    protected override void OnStart()
    {
        checkpoint = Transform.Position;
        heading = Transform.EulerAngles.Y;
    }

    public void SetCheckpoint(Vector3 position, float yaw)
    {
        checkpoint = position;
        heading = yaw;
    }

    public void ReturnToCheckpoint()
    {
        Transform.SetPositionAndRotation(checkpoint, Rotations.Euler(0f, heading, 0f));
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Skid marks would otherwise stretch from where the car was to where it is put.
        trails.Clear();
        GameObject.GetComponentsInChildren(trails);
        for (int i = 0; i < trails.Count; i++)
            trails[i].Clear();
        Returns++;
        Engine.Summary.Set("checkpointReturns", Returns);
    }
}
