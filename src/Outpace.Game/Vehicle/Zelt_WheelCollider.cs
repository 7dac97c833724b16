/*
 * Translates between a wheel collider's physical values and shares of fixed ranges.
 * CheckFirstEnable reads the collider into WheelConfig, UpdateConfig turns shares back into
 * collider values through Lerp and CurveFor, and UpdateStiffness adjusts the existing curves.
 * CheckFirstEnable has to run before anything else touches the collider, because the cached
 * reference doubles as its "already read" mark.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Sets a wheel collider up from normalised settings: spring and damper as shares of their ranges, and
/// forward and sideways grip as shares of a friction-curve range. Used when building car templates.
/// </summary>
public sealed class Zelt_WheelCollider : Component
{
    public const float minSpring = 0f;
    public const float maxSpring = 60000f;
    public const float minDamper = 0f;
    public const float maxDamper = 10000f;
    /// <summary>
    /// Both slip ranges have equal ends, so a grip share moves only the curve's values: share 0.5
    /// gives an extremum value of 2.6 and an asymptote value of 2.325, with slips still 0.4 and
    /// 0.6.
    /// </summary>
    public const float minExtremumSlip = 0.4f;
    public const float maxExtremumSlip = 0.4f;
    public const float minExtremumValue = 0.7f;
    public const float maxExtremumValue = 4.5f;
    public const float minAsymptoteSlip = 0.6f;
    public const float maxAsymptoteSlip = 0.6f;
    public const float minAsymptoteValue = 0.65f;
    public const float maxAsymptoteValue = 4.0f;

    private WheelCollider? m_WheelCollider;
    private Rigidbody? m_RB;

    public Zelt_WheelColliderConfig WheelConfig { get; set; }

    public WheelCollider WheelCollider => m_WheelCollider ??= GetComponent<WheelCollider>()
        ?? throw new InvalidOperationException($"\"{Name}\" has no wheel collider");

    /// <summary>The rigid body the wheel collider is attached to, or null.</summary>
    public Rigidbody? RB => m_RB ??= WheelCollider.AttachedRigidbody;

    /// <summary>The friction curve for a grip share (clamped to 0..1).</summary>
    public static FrictionCurve CurveFor(float share) => new(
        MathUtil.Lerp(minExtremumSlip, maxExtremumSlip, share),
        MathUtil.Lerp(minExtremumValue, maxExtremumValue, share),
        MathUtil.Lerp(minAsymptoteSlip, maxAsymptoteSlip, share),
        MathUtil.Lerp(minAsymptoteValue, maxAsymptoteValue, share),
        1f);

    /// <summary>On first use, reads the wheel collider's settings into <see cref="WheelConfig"/>; false when that was done already.</summary>
    public bool CheckFirstEnable()
    {
        // The WheelCollider property fills this field, so an earlier UpdateConfig or
        // UpdateStiffness also makes this return false and leaves WheelConfig unread.
        if (m_WheelCollider is not null)
            return false;
        var wc = WheelCollider;
        // Inverts the Lerps in UpdateConfig: a spring of 30000 becomes 0.5. Plain division is
        // enough for spring and damper only while their minimums are 0. Grip comes from the
        // extremum value alone. IsFullConfig stays false, so passing this config back applies
        // friction only.
        WheelConfig = new Zelt_WheelColliderConfig
        {
            Mass = wc.Mass,
            Radius = wc.Radius,
            WheelDampingRate = wc.WheelDampingRate,
            SuspensionDistance = wc.SuspensionDistance,
            ForceAppPointDistance = wc.ForceAppPointDistance,
            Center = wc.Center,
            Spring = wc.SuspensionSpring.Spring / maxSpring,
            Damper = wc.SuspensionSpring.Damper / maxDamper,
            TargetPoint = wc.SuspensionSpring.TargetPosition,
            ForwardFriction = (wc.ForwardFriction.ExtremumValue - minExtremumValue) / (maxExtremumValue - minExtremumValue),
            SidewaysFriction = (wc.SidewaysFriction.ExtremumValue - minExtremumValue) / (maxExtremumValue - minExtremumValue),
        };
        return true;
    }

    public void UpdateConfig() => UpdateConfig(WheelConfig);

    public void UpdateConfig(Zelt_WheelColliderConfig newConfig)
    {
        var wc = WheelCollider;
        // Leaves before WheelConfig or the collider's settings change. A missing body is not
        // cached, so a later call looks again.
        if (RB is null)
        {
            Engine.Log.Error($"Zelt_WheelCollider on \"{Name}\": the wheel collider has no attached rigid body");
            return;
        }
        // WheelConfig returns a struct copy, so the copy is edited and assigned back. Only the
        // grip shares are stored, even from a full config.
        var config = WheelConfig;
        config.ForwardFriction = newConfig.ForwardFriction;
        config.SidewaysFriction = newConfig.SidewaysFriction;
        WheelConfig = config;
        if (newConfig.IsFullConfig)
        {
            wc.Mass = newConfig.Mass;
            wc.Radius = newConfig.Radius;
            wc.WheelDampingRate = newConfig.WheelDampingRate;
            wc.SuspensionDistance = newConfig.SuspensionDistance;
            wc.ForceAppPointDistance = newConfig.ForceAppPointDistance;
            wc.Center = newConfig.Center;
            wc.SuspensionSpring = new SuspensionSpring(
                MathUtil.Lerp(minSpring, maxSpring, newConfig.Spring),
                MathUtil.Lerp(minDamper, maxDamper, newConfig.Damper),
                newConfig.TargetPoint);
        }
        wc.ForwardFriction = CurveFor(newConfig.ForwardFriction);
        wc.SidewaysFriction = CurveFor(newConfig.SidewaysFriction);
    }

    /// <summary>Changes only the stiffness of both friction curves.</summary>
    public void UpdateStiffness(float forward, float sideways)
    {
        // UpdateConfig replaces both curves whole, so a stiffness set here lasts only until its
        // next successful call.
        var wc = WheelCollider;
        var f = wc.ForwardFriction;
        f.Stiffness = forward;
        wc.ForwardFriction = f;
        var s = wc.SidewaysFriction;
        s.Stiffness = sideways;
        wc.SidewaysFriction = s;
    }
}
