using System.Numerics;
using Jitter2.Collision.Shapes;
using Outpace.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// A shape that collides. On an object at or under a <see cref="Rigidbody"/> it is one of that body's
/// shapes; otherwise it is static (it still follows its transform when moved). It joins the world when
/// enabled, so queries see it at once, and leaves it when disabled.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>Detects overlaps (<see cref="Component.OnTriggerEnter"/>/<see cref="Component.OnTriggerExit"/>) without pushing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounding box of the collider as the physics last placed it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is not null)
                return (Shape.WorldBoundingBox.Min.ToNumerics(), Shape.WorldBoundingBox.Max.ToNumerics());
            return UnshapedBounds();
        }
    }

    /// <summary>Identifies the collider in pair keys; assigned by the world on first registration.</summary>
    internal int Id { get; set; }

    /// <summary>True while the collider is part of the physics world.</summary>
    internal bool Registered { get; set; }

    /// <summary>The Jitter shape while registered (null for colliders that use their own proxy, like height fields).</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The static body carrying this collider when it has no rigid body.</summary>
    internal JBody? StaticBody { get; set; }

    /// <summary><see cref="Transform.Version"/> when the static body last took the transform's pose.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Index in the world's static collider list, or -1.</summary>
    internal int StaticIndex { get; set; } = -1;

    internal PhysicsWorld World => Engine.Physics;

    // The shape last made for this collider on a rigid body and what it was made for: a body rebuilt or
    // enabled again with the collider unchanged takes it again instead of making a new one.
    private RigidBodyShape? keptShape;
    private Vector3 keptScale;
    private Vector3 keptTranslation;
    private Quaternion keptRotation;

    /// <summary>The kept shape if it fits; the placement, worked out from world poses, may differ by rounding.</summary>
    internal RigidBodyShape? KeptShape(Vector3 scale, Vector3 translation, Quaternion rotation)
    {
        const float Near = 1e-8f;
        if (keptShape is null || Vector3.DistanceSquared(keptScale, scale) > Near || Vector3.DistanceSquared(keptTranslation, translation) > Near)
            return null;
        return MathF.Abs(Quaternion.Dot(keptRotation, rotation)) > 1f - 1e-7f ? keptShape : null;
    }

    internal void KeepShape(RigidBodyShape shape, Vector3 scale, Vector3 translation, Quaternion rotation)
    {
        keptShape = shape;
        keptScale = scale;
        keptTranslation = translation;
        keptRotation = rotation;
    }

    protected internal override void OnEnable() => World.AddCollider(this);

    protected internal override void OnDisable() => World.RemoveCollider(this);

    /// <summary>Builds the Jitter shape in the collider's own frame, its size scaled by <paramref name="scale"/>; null when the collider has no convex shape.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Offset of the shape's centre from the object's origin, in the object's unscaled frame.</summary>
    internal abstract Vector3 ShapeCenter(Vector3 scale);

    /// <summary>Half extents of the box that stands for the collider in mass properties, in its own frame.</summary>
    internal abstract void MassBox(Vector3 scale, out Vector3 halfExtents);

    /// <summary>Bounds of a collider without a Jitter shape (height fields answer themselves).</summary>
    internal virtual (Vector3 Min, Vector3 Max) UnshapedBounds() => (Transform.Position, Transform.Position);

    /// <summary>Size, centre or kind changed: a live collider rebuilds its shape at once.</summary>
    protected void ShapeChanged()
    {
        keptShape = null;
        if (Registered)
            World.RebuildCollider(this);
    }
}
