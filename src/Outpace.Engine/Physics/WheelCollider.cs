using System.Numerics;
using Jitter2.LinearMath;
using Outpace.Engine.Core;

namespace Outpace.Engine.Physics;

/// <summary>
/// A raycast wheel on the nearest <see cref="Rigidbody"/> above it. The object's position plus
/// <see cref="Center"/> is the top of the suspension travel; the wheel hangs up to
/// <see cref="SuspensionDistance"/> below it. Each physics step the wheel finds the ground with a ray,
/// pushes the body with a spring and damper that rest at <see cref="SuspensionSpring"/>'s target, and
/// grips through slip-based friction curves while motor and brake torque drive its spin.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float RayPad = 0.3f;
    private const float StickSpeed = 0.2f;
    private const float StickDelay = 1f;
    private const float AnchorBias = 0.2f;
    private const float ExtendSpeed = 2f;

    private float compression;
    private float lastCompression;
    private bool wasGrounded;
    private float angularVelocity;
    private float spinAngle;
    private float slowTime;
    private bool anchored;
    private Vector3 anchorLocal;
    private RaycastHit ground;
    private float suspensionForce;
    private float load;
    private float forwardSlip;
    private float sidewaysSlip;
    private Vector3 forwardDirection;
    private Vector3 sidewaysDirection;
    private Vector3 localTop;

    /// <summary>Wheel mass in kilograms; with <see cref="Radius"/> it sets the spin inertia.</summary>
    public float Mass { get; set; } = 20f;

    public float Radius { get; set; } = 0.35f;

    /// <summary>Torque (N·m per rad/s) that slows the free spin.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Travel of the wheel centre from full compression to full extension, in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.25f;

    /// <summary>Height above the contact point, along the body's up axis, where tyre forces act.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Top of the travel in the object's frame.</summary>
    public Vector3 Center { get; set; }

    public SuspensionSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    public FrictionCurve ForwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    public FrictionCurve SidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Drive torque on the axle in N·m; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (not negative).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    public bool IsGrounded { get; private set; }

    /// <summary>Share of the body's mass this wheel carries, solved from the wheel layout around the centre of mass.</summary>
    public float SprungMass { get; internal set; }

    /// <summary>Suspension compression as a share of <see cref="SuspensionDistance"/> (0 extended, 1 compressed).</summary>
    public float CompressionRatio => SuspensionDistance > 0f ? compression / SuspensionDistance : 0f;

    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the world steps this wheel (on a body, or waiting for one).</summary>
    internal bool Registered { get; set; }

    private PhysicsWorld World => Engine.Physics;

    /// <summary>The ground contact of the last physics step; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!IsGrounded)
        {
            hit = default;
            return false;
        }
        hit = new WheelHit(ground.Collider, ground.Point, ground.Normal, forwardDirection, sidewaysDirection, suspensionForce, forwardSlip, sidewaysSlip);
        return true;
    }

    /// <summary>Where the wheel is drawn: the centre after suspension travel, turned by the steering and the spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var bodyRotation = AttachedRigidbody?.Transform.Rotation ?? Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        position = Transform.TransformPoint(Center) - up * (SuspensionDistance - compression);
        rotation = bodyRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    protected internal override void OnEnable() => World.AddWheel(this);

    protected internal override void OnDisable()
    {
        World.RemoveWheel(this);
        IsGrounded = false;
    }

    /// <summary>Solves each wheel's sprung mass so the wheels carry the whole mass with balanced moments about the centre of mass.</summary>
    internal static void SolveSprungMasses(Rigidbody body)
    {
        var wheels = body.Wheels;
        int n = wheels.Count;
        if (n == 0)
            return;
        var inverse = Quaternion.Inverse(body.Transform.Rotation);
        var com = body.WorldCenterOfMass;
        // Minimum-norm weights w with Σw = M, Σw·x = 0, Σw·z = 0 (x, z: wheel offsets from the centre of mass).
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++)
        {
            var local = Vector3.Transform(wheels[i].Transform.TransformPoint(wheels[i].Center) - com, inverse);
            sx += local.X;
            sz += local.Z;
            sxx += local.X * local.X;
            szz += local.Z * local.Z;
            sxz += local.X * local.Z;
        }
        // A·Aᵀ for rows (1, x, z).
        double a00 = n, a01 = sx, a02 = sz, a11 = sxx, a12 = sxz, a22 = szz;
        double det = a00 * (a11 * a22 - a12 * a12) - a01 * (a01 * a22 - a12 * a02) + a02 * (a01 * a12 - a11 * a02);
        if (Math.Abs(det) < 1e-9)
        {
            for (int i = 0; i < n; i++)
                wheels[i].SprungMass = body.Mass / n;
            return;
        }
        // λ = (A·Aᵀ)⁻¹ · (M, 0, 0): the first column of the inverse times M.
        double l0 = (a11 * a22 - a12 * a12) / det * body.Mass;
        double l1 = -(a01 * a22 - a12 * a02) / det * body.Mass;
        double l2 = (a01 * a12 - a11 * a02) / det * body.Mass;
        for (int i = 0; i < n; i++)
        {
            var local = Vector3.Transform(wheels[i].Transform.TransformPoint(wheels[i].Center) - com, inverse);
            wheels[i].SprungMass = (float)Math.Max(0.0, l0 + l1 * local.X + l2 * local.Z);
        }
    }

    /// <summary>Before a step, while transforms and body agree: the top of the travel in the body's frame, so substeps can follow the moving body.</summary>
    internal void CaptureMount()
    {
        var body = AttachedRigidbody?.Body;
        if (body is null)
            return;
        localTop = Vector3.Transform(Transform.TransformPoint(Center) - body.Position.ToNumerics(), Quaternion.Inverse(body.Orientation.ToNumerics()));
    }

    /// <summary>First pass of a substep: find the ground and push the body up with the suspension.</summary>
    internal void Suspend(float h, Vector3 gravity)
    {
        var rb = AttachedRigidbody;
        var body = rb?.Body;
        IsGrounded = false;
        if (rb is null || body is null)
            return;
        var bodyRotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var top = body.Position.ToNumerics() + Vector3.Transform(localTop, bodyRotation);
        float travel = MathF.Max(0f, SuspensionDistance);
        float reach = RayPad + travel + Radius;
        if (World.CastWheelRay(top + up * RayPad, -up, reach, rb, out ground))
        {
            float gap = ground.Distance - RayPad - Radius;
            IsGrounded = gap <= travel;
            compression = Math.Clamp(travel - gap, 0f, travel);
        }
        if (!IsGrounded)
        {
            compression = MathF.Max(0f, compression - ExtendSpeed * h);
            lastCompression = compression;
            wasGrounded = false;
            suspensionForce = load = 0f;
            anchored = false;
            return;
        }
        float rate = wasGrounded ? (compression - lastCompression) / h : 0f;
        lastCompression = compression;
        wasGrounded = true;
        var spring = SuspensionSpring;
        float g = gravity.Length();
        float uprightness = g > 0f ? MathF.Max(0f, Vector3.Dot(up, -gravity / g)) : 0f;
        float preload = SprungMass * g * uprightness;
        // A damper stiffer than the sprung mass can follow in one step would overshoot at 50 Hz.
        float damper = MathF.Min(spring.Damper, SprungMass / h);
        suspensionForce = MathF.Max(0f, preload + spring.Spring * (compression - spring.TargetPosition * travel) + damper * rate);
        float facing = MathF.Max(0f, Vector3.Dot(ground.Normal, up));
        float normalForce = suspensionForce * facing;
        load = MathF.Min(normalForce, 3f * SprungMass * MathF.Max(g, 1f));
        body.ApplyImpulse((ground.Normal * (normalForce * h)).ToJ(), ground.Point.ToJ());
    }

    /// <summary>Second pass of a step: tyre forces from the slips, and the wheel's spin.</summary>
    internal void Grip(float h, Vector3 gravity, int groundedWheels)
    {
        var rb = AttachedRigidbody;
        var body = rb?.Body;
        if (rb is null || body is null)
            return;
        float inertia = MathF.Max(0.05f, 0.5f * Mass * Radius * Radius);
        float a = h / inertia;
        float brake = MathF.Max(0f, BrakeTorque);
        if (!IsGrounded)
        {
            angularVelocity = IntegrateSpin(angularVelocity, a, MotorTorque, brake, WheelDampingRate);
            spinAngle = WrapAngle(spinAngle + angularVelocity * h);
            forwardSlip = sidewaysSlip = 0f;
            return;
        }
        var rotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f)));
        var n = ground.Normal;
        var forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-8f)
            forward = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), n);
        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(n, forward));
        forwardDirection = forward;
        sidewaysDirection = side;

        var point = ground.Point;
        var groundBody = ground.Collider.AttachedRigidbody;
        var velocity = rb.GetPointVelocity(point) - (groundBody?.GetPointVelocity(point) ?? Vector3.Zero);
        float vLong = Vector3.Dot(velocity, forward);
        float vLat = Vector3.Dot(velocity, side);
        bool torqued = MathF.Abs(MotorTorque) > 1e-3f || brake > 1e-3f;

        // Longitudinal: slip ratio through the forward curve, spin integrated implicitly so stiff tyres stay stable.
        var fc = ForwardFriction;
        float denominator = MathF.Abs(vLong) + (torqued ? 0.1f : 4f);
        float kappa = (angularVelocity * Radius - vLong) / denominator;
        float gripX = fc.Stiffness * load;
        float fx0 = MathF.Sign(kappa) * fc.Evaluate(kappa) * gripX;
        float stiffness = MathF.Max(0f, fc.Slope(kappa) * gripX * Radius / denominator);
        float spin = IntegrateSpin(angularVelocity, a, MotorTorque - Radius * fx0 + Radius * stiffness * angularVelocity, brake, WheelDampingRate + Radius * stiffness);
        float fxMax = fc.Peak * gripX;
        float fx = Math.Clamp(fx0 + stiffness * (spin - angularVelocity), -fxMax, fxMax);
        angularVelocity = spin;

        // Lateral: slip angle through the sideways curve, never more than undoes the lateral motion in one step.
        var sc = SidewaysFriction;
        float alpha = MathF.Atan(vLat / (MathF.Abs(vLong) + 1f));
        float gripY = sc.Stiffness * load;
        float fyMax = sc.Peak * gripY;
        float fy = -MathF.Sign(alpha) * sc.Evaluate(alpha) * gripY;
        int shares = Math.Max(1, groundedWheels);
        float lateralCap = EffectiveMass(body, point, side) * MathF.Abs(vLat) / h / shares;
        fy = Math.Clamp(fy, -lateralCap, lateralCap);

        float ellipse = Square(fx / MathF.Max(fxMax, 1e-6f)) + Square(fy / MathF.Max(fyMax, 1e-6f));
        if (ellipse > 1f)
        {
            float scale = 1f / MathF.Sqrt(ellipse);
            fx *= scale;
            fy *= scale;
        }

        // Slow and undriven: hold the contact sideways so a parked car neither jitters nor slides; a locked
        // brake holds it lengthways too, so a braked car stays put on a slope. Unbraked, it still rolls.
        var tangential = velocity - n * Vector3.Dot(velocity, n);
        float slowSpeed = tangential.Length();
        // Only a car that nothing drives is parked: an undriven wheel of a car pulling away must roll.
        slowTime = slowSpeed < StickSpeed && !IsDriven(rb) ? slowTime + h : 0f;
        bool locked = brake > 1e-3f && angularVelocity == 0f && slowSpeed < 2f * StickSpeed;
        if (slowTime >= StickDelay || locked)
        {
            var groundTransform = ground.Collider.Transform;
            if (!anchored)
            {
                anchorLocal = groundTransform.InverseTransformPoint(point);
                anchored = true;
            }
            var drift = point - groundTransform.TransformPoint(anchorLocal);
            var predicted = velocity + gravity * h + drift * (AnchorBias / h);
            predicted -= n * Vector3.Dot(predicted, n);
            float limit = MathF.Max(fc.Peak, sc.Peak) * MathF.Max(gripX, gripY);
            fy = Math.Clamp(-Vector3.Dot(predicted, side) * EffectiveMass(body, point, side) / h / shares, -limit, limit);
            if (locked)
                fx = Math.Clamp(-Vector3.Dot(predicted, forward) * EffectiveMass(body, point, forward) / h / shares, -limit, limit);
        }
        else
        {
            anchored = false;
        }

        forwardSlip = -kappa;
        sidewaysSlip = -alpha;
        spinAngle = WrapAngle(spinAngle + angularVelocity * h);

        var impulse = (forward * fx + side * fy) * h;
        var at = point + up * ForceAppPointDistance;
        body.ApplyImpulse(impulse.ToJ(), at.ToJ());
        if (groundBody is { IsKinematic: false, Body: not null })
            groundBody.Body.ApplyImpulse((-impulse).ToJ(), point.ToJ());
    }

    private static bool IsDriven(Rigidbody rb)
    {
        var wheels = rb.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (MathF.Abs(wheels[i].MotorTorque) > 1e-3f)
                return true;
        }
        return false;
    }

    /// <summary>
    /// ω' = (ω + a·(T − T_brake·sign ω)) / (1 + a·damping), with <paramref name="drive"/> the torque before braking
    /// and <paramref name="damping"/> the implicit terms; a brake never reverses the spin: it locks at 0.
    /// </summary>
    private static float IntegrateSpin(float omega, float a, float drive, float brake, float damping)
    {
        float denominator = 1f + a * MathF.Max(0f, damping);
        float free = (omega + a * drive) / denominator;
        if (brake <= 0f)
            return free;
        float direction = omega != 0f ? MathF.Sign(omega) : MathF.Sign(free);
        if (direction == 0f)
            return 0f;
        float braked = (omega + a * (drive - brake * direction)) / denominator;
        return MathF.Sign(braked) != direction ? 0f : braked;
    }

    private static float EffectiveMass(Jitter2.Dynamics.RigidBody body, Vector3 point, Vector3 direction)
    {
        var arm = (point - body.Position.ToNumerics()).ToJ();
        var d = direction.ToJ();
        var rn = JVector.Cross(arm, d);
        var inertia = body.Data.InverseInertiaWorld;
        float angular = JVector.Dot(rn, JVector.Transform(rn, inertia));
        float inverseMass = body.Mass > 0f ? 1f / body.Mass : 0f;
        float sum = inverseMass + angular;
        return sum > 0f ? 1f / sum : 0f;
    }

    private static float Square(float v) => v * v;

    private static float WrapAngle(float radians) => radians % (2f * MathF.PI);
}
