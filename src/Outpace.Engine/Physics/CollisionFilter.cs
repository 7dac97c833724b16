using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Outpace.Engine.Physics;

/// <summary>
/// Jitter's broad-phase filter for the engine: layer rules, triggers (an exact overlap test that is
/// recorded and never becomes a contact) and height fields (contacts with the triangles under a body).
/// Runs on Jitter's collision threads when the step is multithreaded: it only reads shared state.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightField fieldA)
            return CollideField(fieldA, proxyB);
        if (proxyB is HeightField fieldB)
            return CollideField(fieldB, proxyA);
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
            return false;
        var a = world.ColliderOf(shapeA);
        var b = world.ColliderOf(shapeB);
        if (a is null || b is null)
            return true;
        if (!world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer))
            return false;
        if (!a.IsTrigger && !b.IsTrigger)
            return true;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        // Two triggers meet too (a moving volume entering a drop zone), as long as one of them moves.
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static)
            return false;
        if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            world.Contacts.RecordTrigger(a.IsTrigger ? a : b, a.IsTrigger ? b : a);
        return false;
    }

    private bool CollideField(HeightField field, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape shape || shape.RigidBody is not { MotionType: MotionType.Dynamic })
            return false;
        var collider = world.ColliderOf(shape);
        if (collider is null || collider.IsTrigger || !world.LayersCollide(collider.GameObject.Layer, field.Owner.GameObject.Layer))
            return false;
        field.Collide(world.Jitter, shape);
        return false;
    }
}
