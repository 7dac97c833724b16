using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Pursuit;

/// <summary>Which object a collider speaks for.</summary>
internal static class Colliders
{
    /// <summary>The object carrying the collider's rigid body (a car's root, say), else the collider's own object.</summary>
    public static GameObject Owner(Collider collider) => collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
}
