using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Vehicle;

/// <summary>
/// One wheel of a car: its collider, its visible model, and the slip, ground contact and skid trail it
/// carries from step to step. A car copies the template's records at creation and keeps the live ones.
/// </summary>
public sealed class Wheel
{
    private Zelt_WheelCollider? m_ZeltWC;

    public WheelCollider? WheelCollider { get; set; }

    public Transform? WheelView { get; set; }

    /// <summary>Slip above which the wheel smokes and leaves a skid trail.</summary>
    public float SlipForGenerateParticle { get; set; } = 0.4f;

    /// <summary>Offset of the skid trail from the wheel's centre, in the wheel's space.</summary>
    public Vector3 TrailOffset { get; set; }

    /// <summary>Smoothed absolute forward slip.</summary>
    public float CurrentForwardSleep { get; set; }

    /// <summary>Smoothed absolute sideways slip.</summary>
    public float CurrentSidewaysSleep { get; set; }

    /// <summary>The last ground contact.</summary>
    public WheelHit Hit { get; private set; }

    /// <summary>The skid trail being drawn, if any.</summary>
    public TrailRenderer? Trail { get; private set; }

    /// <summary>Where the current trail started.</summary>
    public Vector3 HitPoint { get; private set; }

    public float CurrentMaxSlip => MathF.Max(CurrentForwardSleep, CurrentSidewaysSleep);

    public WheelHit GetHit => Hit;

    /// <summary>The normalised-settings component of the wheel collider, added on first use.</summary>
    public Zelt_WheelCollider Zelt_WheelCollider
    {
        get
        {
            if (m_ZeltWC is not null)
                return m_ZeltWC;
            var owner = Collider.GameObject;
            m_ZeltWC = owner.GetComponent<Zelt_WheelCollider>();
            if (m_ZeltWC is null)
            {
                m_ZeltWC = owner.AddComponent<Zelt_WheelCollider>();
                m_ZeltWC.CheckFirstEnable();
            }
            return m_ZeltWC;
        }
    }

    /// <summary>The scene's effects controller, if there is one.</summary>
    public FXController? FXController => FXController.Instance(Collider.Engine);

    private WheelCollider Collider => WheelCollider ?? throw new InvalidOperationException("a wheel needs its wheel collider");

    /// <summary>A fresh record with the template's settings and none of the live state.</summary>
    public Wheel Copy() => new()
    {
        WheelCollider = WheelCollider,
        WheelView = WheelView,
        SlipForGenerateParticle = SlipForGenerateParticle,
        TrailOffset = TrailOffset,
    };

    public void UpdateFrictionConfig(Zelt_WheelColliderConfig config) => Zelt_WheelCollider.UpdateConfig(config);

    /// <summary>Physics step: remembers the ground contact and smooths the slips; off the ground both drop to 0.</summary>
    public void UpdateSlip()
    {
        if (Collider.GetGroundHit(out var hit))
        {
            Hit = hit;
            CurrentForwardSleep = (CurrentForwardSleep + MathF.Abs(hit.ForwardSlip)) * 0.5f;
            CurrentSidewaysSleep = (CurrentSidewaysSleep + MathF.Abs(hit.SidewaysSlip)) * 0.5f;
        }
        else
        {
            CurrentForwardSleep = 0f;
            CurrentSidewaysSleep = 0f;
        }
    }

    /// <summary>Each frame: the model follows the physics, and a slipping wheel smokes and draws a skid trail.</summary>
    public void UpdateVisual()
    {
        UpdateTransform();
        var collider = Collider;
        var wheel = collider.Transform.Position;
        var ground = new Vector3(wheel.X, Hit.Point.Y, wheel.Z);
        var fx = FXController;
        if (collider.IsGrounded && CurrentMaxSlip > SlipForGenerateParticle && fx is not null && !fx.IsUnderWater(ground))
        {
            var smoke = fx.AsphaltSmokeParticles;
            if (smoke is not null)
            {
                smoke.Transform.Position = ground;
                smoke.Emit(1);
            }
            if (Trail is null)
            {
                HitPoint = ground;
                Trail = fx.GetTrail(HitPoint);
                Trail.Transform.SetParent(collider.Transform);
                Trail.Transform.LocalPosition += TrailOffset;
            }
        }
        else if (Trail is not null)
        {
            fx?.SetFreeTrail(Trail);
            Trail = null;
        }
    }

    /// <summary>Places the wheel model at the wheel collider's pose.</summary>
    public void UpdateTransform()
    {
        if (WheelView is null)
            return;
        Collider.GetWorldPose(out var position, out var rotation);
        WheelView.SetPositionAndRotation(position, rotation);
    }
}
