using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outpace.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its children are the body's shapes.
/// The physics step writes the body's pose to the transform; moving the transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private Vector3? movePosition;
    private Quaternion? moveRotation;

    /// <summary>Total mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            if (Body is not null)
                World.RebuildBody(this);
        }
    }

    /// <summary>Linear drag in 1/s: the share of velocity lost per second.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag in 1/s.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code only (<see cref="MovePosition"/>, its transform) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (Body is not null)
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Centre of mass in the object's frame; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            centerOfMassSet = true;
            if (Body is not null)
                World.RebuildBody(this);
        }
    }

    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position.ToNumerics() : Transform.TransformPoint(centerOfMass);

    /// <summary>Linear velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Body is not null)
                Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Body is not null)
                Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position (its object's origin) as the simulation has it.</summary>
    public Vector3 Position => Body is not null ? ObjectPosition(Body.Position.ToNumerics(), Body.Orientation.ToNumerics()) : Transform.Position;

    public Quaternion Rotation => Body?.Orientation.ToNumerics() ?? Transform.Rotation;

    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal JBody? Body { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal List<WheelCollider> Wheels { get; } = [];

    internal bool CenterOfMassSet => centerOfMassSet;

    internal int SyncedVersion { get; set; }

    /// <summary>Whether the body was awake after the previous step.</summary>
    internal bool WasActive { get; set; } = true;

    internal int BodyIndex { get; set; } = -1;

    private PhysicsWorld World => Engine.Physics;

    /// <summary>Adds a force (or an acceleration, impulse or velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(force.ToJ());
                break;
            default:
                Body.Velocity += force.ToJ();
                break;
        }
    }

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
            return;
        var arm = worldPoint - Body.Position.ToNumerics();
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * mass;
                pendingForce += f;
                pendingTorque += Vector3.Cross(arm, f);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(force.ToJ(), worldPoint.ToJ());
                break;
            default:
                Body.ApplyImpulse((force * mass).ToJ(), worldPoint.ToJ());
                break;
        }
    }

    /// <summary>Adds a torque in world space (N·m for <see cref="ForceMode.Force"/>, N·m·s for impulses).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                Body.AngularVelocity += (torque * Clock.FixedDeltaTime).ToJ();
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                break;
            default:
                Body.AngularVelocity += torque.ToJ();
                break;
        }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null)
            return Vector3.Zero;
        var arm = worldPoint - Body.Position.ToNumerics();
        return Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), arm);
    }

    /// <summary>Kinematic bodies travel to the position during the next step (pushing what is in the way); dynamic ones are placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic)
            movePosition = position;
        else
            Teleport(position, Rotation);
    }

    /// <summary>Kinematic bodies turn to the rotation during the next step; dynamic ones are turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic)
            moveRotation = rotation;
        else
            Teleport(Position, rotation);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected internal override void OnEnable() => World.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        World.RemoveRigidbody(this);
        // Enabled again (a pooled car's next use), it starts from rest with nothing owed from before.
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
    }

    internal Vector3 ObjectPosition(Vector3 bodyPosition, Quaternion rotation) => bodyPosition - Vector3.Transform(centerOfMass, rotation);

    internal void SetComputedCenterOfMass(Vector3 value)
    {
        if (!centerOfMassSet)
            centerOfMass = value;
    }

    internal void ApplyDamping()
    {
        if (Body is null)
            return;
        float h = Clock.FixedDeltaTime;
        // Jitter multiplies velocities by (1 - damping) once per step.
        Body.Damping = (1f - 1f / (1f + drag * h), 1f - 1f / (1f + angularDrag * h));
    }

    /// <summary>Turns the forces gathered since the last step into impulses over the coming step, and starts kinematic moves.</summary>
    internal void BeginStep(float h)
    {
        if (Body is null)
            return;
        if (pendingForce != Vector3.Zero)
            Body.ApplyImpulse((pendingForce * h).ToJ());
        if (pendingTorque != Vector3.Zero)
            ApplyAngularImpulse(pendingTorque * h);
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
        if (!isKinematic || (movePosition is null && moveRotation is null))
            return;
        var rotation = Body.Orientation.ToNumerics();
        if (movePosition is { } target)
        {
            var from = Body.Position.ToNumerics();
            var to = target + Vector3.Transform(centerOfMass, moveRotation ?? rotation);
            Body.Velocity = ((to - from) / h).ToJ();
        }
        if (moveRotation is { } turn)
        {
            var delta = Quaternion.Normalize(turn * Quaternion.Inverse(rotation));
            if (delta.W < 0f)
                delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
            Body.AngularVelocity = (axis * (angle / h)).ToJ();
        }
    }

    /// <summary>Ends a kinematic move exactly at its target and stops.</summary>
    internal void EndStep()
    {
        if (Body is null || (movePosition is null && moveRotation is null))
            return;
        var rotation = moveRotation ?? Body.Orientation.ToNumerics();
        if (movePosition is { } target)
        {
            Body.Position = (target + Vector3.Transform(centerOfMass, rotation)).ToJ();
            Body.Velocity = JVector.Zero;
        }
        if (moveRotation is not null)
        {
            Body.Orientation = rotation.ToJ();
            Body.AngularVelocity = JVector.Zero;
        }
        movePosition = null;
        moveRotation = null;
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        World.SyncBodyFromTransform(this);
    }

    private void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Body is null)
            return;
        var inverseInertia = Body.Data.InverseInertiaWorld;
        Body.AngularVelocity += JVector.Transform(angularImpulse.ToJ(), inverseInertia);
    }
}
