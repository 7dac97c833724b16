using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Physics;

/// <summary>Where a ray or a sweep met a collider.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;

    public Vector3 Point { get; } = point;

    /// <summary>Surface normal at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance along the ray (or the sweep) from its start.</summary>
    public float Distance { get; } = distance;

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
