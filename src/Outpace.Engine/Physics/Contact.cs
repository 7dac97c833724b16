using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Physics;

/// <summary>A touch between two colliders, as seen by one side: the other party, where, and which way.</summary>
public readonly struct Contact(GameObject other, Collider otherCollider, Collider ownCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other party's object (the one carrying its rigid body, else its collider's object).</summary>
    public GameObject Other { get; } = other;

    public Collider OtherCollider { get; } = otherCollider;

    public Collider OwnCollider { get; } = ownCollider;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other party towards this side.</summary>
    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
