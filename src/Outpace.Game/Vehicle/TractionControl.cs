using System.Numerics;
using Outpace.Engine.Physics;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Keeps a driven wheel's motor torque within what its tyre can put on the ground. Past the peak of the
/// forward friction curve the grip falls towards its asymptote, below the engine's pull in the low gears,
/// and a spinning wheel would hold itself spinning (and block the gearbox's upshift). So the torque is
/// capped just below the peak grip under the wheel's load, and cut further while the wheel still slips past
/// the curve's extremum (after a landing or a hit) until it has caught the ground again.
/// </summary>
public sealed class TractionControl
{
    // Share of the peak grip the cap allows: the wheel settles just on the rising side of the curve.
    private const float PeakShare = 0.98f;

    // Lowest share of the torque left while cutting, so the car keeps pulling over a bump.
    private const float MinTrim = 0.2f;

    // Below this difference between the tread's and the ground's speed a slip is no spin worth cutting:
    // near a standstill (pulling away, pushing against a wall) the slip ratio is large for any creep,
    // and cutting there would make the push pulse.
    private const float MinSpinSpeed = 2f;

    private const float CutPerSecond = 6f;
    private const float RecoverPerSecond = 5f;

    private readonly float[] trim = [1f, 1f, 1f, 1f];

    /// <summary>The motor torque a wheel gets this step, given what the engine offers it.</summary>
    public float Limit(int wheel, float torque, WheelCollider collider, float deltaTime)
    {
        if (torque == 0f || !collider.GetGroundHit(out var hit))
        {
            trim[wheel] = 1f;
            return torque;
        }
        var curve = collider.ForwardFriction;
        float tread = collider.Rpm * (2f * MathF.PI / 60f) * collider.Radius;
        float ground = collider.AttachedRigidbody is { } body ? Vector3.Dot(body.GetPointVelocity(hit.Point), hit.ForwardDirection) : tread;
        bool spinning = MathF.Abs(hit.ForwardSlip) > curve.ExtremumSlip && MathF.Abs(tread - ground) > MinSpinSpeed;
        trim[wheel] = spinning
            ? MathF.Max(MinTrim, trim[wheel] - CutPerSecond * deltaTime)
            : MathF.Min(1f, trim[wheel] + RecoverPerSecond * deltaTime);
        float cap = PeakShare * curve.Peak * curve.Stiffness * hit.Force * collider.Radius;
        return MathF.CopySign(MathF.Min(MathF.Abs(torque), cap) * trim[wheel], torque);
    }
}
