using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>
/// A chase camera: keeps a goal offset in the car's own frame, so it swings round with the car, and turns
/// smoothly towards the car. Moves in physics steps, so it stands still with the game's time.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The goal offset that the look-back control switches to: ahead of the car, looking back at it.</summary>
    public static readonly Vector3 LookBackOffset = new(0f, 4f, 10f);

    /// <summary>A camera this far from its goal was left behind by a car put elsewhere; it jumps there.</summary>
    public const float SnapDistance = 30f;

    /// <summary>How fast the position closes on its goal, per second.</summary>
    public float moveSmoothness = 8f;

    /// <summary>How fast the rotation closes on its goal, per second.</summary>
    public float rotSmoothness = 6f;

    /// <summary>Goal position in the car's local frame (x right, y up, z forward).</summary>
    public Vector3 moveOffset = new(0f, 3.2f, -7.5f);

    /// <summary>Added to the direction from camera to car before aiming, to look a little above the car.</summary>
    public Vector3 rotOffset = new(0f, 1f, 0f);

    /// <summary>The scene's offset, kept at scene start for <see cref="LookStraight"/>.</summary>
    public Vector3 save;

    /// <summary>The car to follow; left empty, the player's car found at scene start.</summary>
    public Transform? carTarget;

    private float startTime;

    public void LookBack() => moveOffset = LookBackOffset;

    public void LookStraight() => moveOffset = save;

    /// <summary>How long a hit shakes the camera, and how far at most (metres).</summary>
    public const float ShakeSeconds = 0.4f;
    public const float ShakeAmplitude = 0.35f;

    private float shakeLeft;
    private Vector3 shakeOffset;

    /// <summary>Shakes the view briefly (a hit), unless the player turned camera shake off.</summary>
    public void Shake()
    {
        if (DisplayOptions.CameraShakeOn(Engine.Preferences))
            shakeLeft = ShakeSeconds;
    }

    /// <summary>The shake's offset at a moment; it fades out over the shake.</summary>
    public static Vector3 ShakeAt(float left, float time) =>
        new Vector3(MathF.Sin(time * 53f), MathF.Sin(time * 71f + 1.3f), 0f) * (ShakeAmplitude * Math.Clamp(left / ShakeSeconds, 0f, 1f));

    // The view is shaken just for drawing: the offset is taken off before the camera moves again.
    private void Unshake()
    {
        if (shakeOffset == Vector3.Zero)
            return;
        Transform.Position -= shakeOffset;
        shakeOffset = Vector3.Zero;
    }

    /// <summary>One movement and rotation step, exactly as a physics step does it.</summary>
    public void FollowTarget()
    {
        Unshake();
        if (carTarget is null)
            return;
        float dt = Clock.DeltaTime;
        var goal = carTarget.TransformPoint(moveOffset);
        var position = Transform.Position;
        position += (goal - position) * MathUtil.Clamp01(moveSmoothness * dt);
        Transform.Position = position;

        var look = carTarget.Position - position + rotOffset;
        if (look.LengthSquared() > 1e-8f)
        {
            var goalRotation = Rotations.LookRotation(look, Vector3.UnitY);
            Transform.Rotation = Rotations.Lerp(Transform.Rotation, goalRotation, rotSmoothness * dt);
        }
    }

    protected override void OnStart()
    {
        save = moveOffset;
        // The player's car is spawned while the scene is created, after the scene's values were set.
        carTarget ??= Engine.FindWithTag(Tags.Player)?.Transform;
        startTime = Clock.Time;
        SnapToTarget();
    }

    /// <summary>Puts the camera at its goal, looking at the car, at once.</summary>
    public void SnapToTarget()
    {
        if (carTarget is null)
            return;
        var position = carTarget.TransformPoint(moveOffset);
        var look = carTarget.Position - position + rotOffset;
        Transform.SetPositionAndRotation(position, look.LengthSquared() > 1e-8f ? Rotations.LookRotation(look, Vector3.UnitY) : Transform.Rotation);
    }

    protected override void OnPhysicsStep() => FollowTarget();

    // Until the run's time first moves the camera sits at its goal, so the waiting screen frames the car
    // wherever the scene put it; later, a car put far away (not driven there) is joined at once.
    protected override void OnLateFrame()
    {
        Unshake();
        if (carTarget is null)
            return;
        if (Clock.Time == startTime || Vector3.DistanceSquared(Transform.Position, carTarget.TransformPoint(moveOffset)) > SnapDistance * SnapDistance)
            SnapToTarget();
        if (shakeLeft > 0f)
        {
            shakeLeft -= Clock.UnscaledDeltaTime;
            shakeOffset = ShakeAt(shakeLeft, Clock.UnscaledTime);
            Transform.Position += shakeOffset;
        }
    }
}
