using System.Collections;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Cameras;

/// <summary>
/// A camera rig that glides after a point on the ground just ahead of the player's car (as the scene's
/// <see cref="GameController"/> names it) and carries several camera holders, one active at a time, each
/// with its own follow and turn rates. A key or a button steps to the next preset.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public Key SetCameraKey = Key.C;
    public Button? NextCameraButton;
    public List<CameraPreset> CamerasPreset = [];
    public int ActivePresetIndex;
    public CameraPreset? ActivePreset;

    /// <summary>
    /// Turning threshold on the squared distance to the target. It is twice the preset's
    /// <see cref="CameraPreset.MinDistanceForRotation"/> rather than its square, which the presets are tuned to.
    /// </summary>
    public float SqrMinDistance;

    public GameController? GameController => GameController.Instance(Engine);

    /// <summary>The root of the car the rig follows, or null.</summary>
    public GameObject? TargetCar => GameController.PlayerCarObject(Engine);

    /// <summary>The point on the ground the car will be over after the preset's velocity time; the rig's own position without a car.</summary>
    public Vector3 TargetPoint
    {
        get
        {
            var car = TargetCar;
            if (car is null)
                return Transform.Position;
            var position = car.Transform.Position;
            var velocity = car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            float ahead = ActivePreset?.VelocityMultiplier ?? 0f;
            return new Vector3(position.X + velocity.X * ahead, 0f, position.Z + velocity.Z * ahead);
        }
    }

    public void SetNextCamera()
    {
        if (CamerasPreset.Count == 0)
            return;
        ActivePresetIndex = (ActivePresetIndex + 1) % CamerasPreset.Count;
        UpdateActiveCamera();
    }

    public void UpdateActiveCamera()
    {
        if (CamerasPreset.Count == 0)
            return;
        ActivePreset?.CameraHolder?.GameObject.SetActive(false);
        ActivePreset = CamerasPreset[ActivePresetIndex];
        ActivePreset.CameraHolder?.GameObject.SetActive(true);
        SqrMinDistance = ActivePreset.MinDistanceForRotation + ActivePreset.MinDistanceForRotation;
        if (ActivePreset.EnableRotation && ActivePreset.CameraHolder is { } holder && TryLookAtTarget(out var look))
            holder.Rotation = look;
    }

    protected override void Initialize()
    {
        for (int i = 0; i < CamerasPreset.Count; i++)
            CamerasPreset[i].CameraHolder?.GameObject.SetActive(false);
        UpdateActiveCamera();
        NextCameraButton?.Clicked += SetNextCamera;
    }

    protected override void OnStart() => StartRoutine(PlaceOnceTheCarIsKnown());

    protected override void OnFrame()
    {
        if (ActivePreset is { EnableRotation: true, CameraHolder: { } holder } && TryLookAtTarget(out var look))
            holder.Rotation = Rotations.Lerp(holder.Rotation, look, Clock.DeltaTime * ActivePreset.SetRotationSpeed);
        if (ActivePreset is not null)
        {
            var position = Transform.Position;
            // Not clamped: a rate above the frame rate overshoots, as the presets expect.
            Transform.Position = position + (TargetPoint - position) * (Clock.DeltaTime * ActivePreset.SetPositionSpeed);
        }
        if (Engine.Input.GetKeyDown(SetCameraKey))
            SetNextCamera();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NextCameraButton?.Clicked -= SetNextCamera;
    }

    private IEnumerator PlaceOnceTheCarIsKnown()
    {
        while (GameController is null)
            yield return Wait.Frame;
        Transform.Position = TargetPoint;
    }

    /// <summary>The rotation looking from the rig to the target point, when the target is far enough to aim at.</summary>
    private bool TryLookAtTarget(out Quaternion look)
    {
        var offset = TargetPoint - Transform.Position;
        look = Quaternion.Identity;
        if (offset.LengthSquared() < SqrMinDistance || offset.LengthSquared() < 1e-8f)
            return false;
        look = Rotations.LookRotation(offset, Vector3.UnitY);
        return true;
    }
}
