using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

// Static colliders: each gets a static Jitter body of its own; grid meshes become height fields, other meshes triangles.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> statics = [];
    private readonly GridScratch gridScratch = new();
    // Bodies of disabled static colliders, left in the world without shapes or contacts for the next static
    // collider that is enabled: terrain tiles and their props are switched on and off at every tile border,
    // and making a Jitter body (and watching its contacts) allocates.
    private readonly Stack<JBody> spareStaticBodies = new();
    private readonly List<Arbiter> arbiterScratch = [];

    /// <summary>A destroyed mesh collider's heights go to the ground built next.</summary>
    internal void ReleaseGround(MeshCollider mesh) => mesh.HeightField?.ReleaseHeights(gridScratch.HeightBuffers);

    /// <summary>Gives a height field its buffer for a grid of that size ahead of its first use.</summary>
    internal void PrepareGround(HeightField field, int cellsX, int cellsZ) =>
        field.Prepare(cellsX, cellsZ, 1f, 1f, Vector3.Zero, mainDiagonal: true, gridScratch.HeightBuffers);

    private JBody CreateStaticBody(Collider owner)
    {
        // Every static body gets a piece of ground's room for contacts, since it may carry one the next time.
        if (!spareStaticBodies.TryPop(out var body))
            body = NewBody(MotionType.Static, JitterCapacity.GroundContacts);
        body.Tag = owner;
        var t = owner.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        return body;
    }

    private void RegisterStatic(Collider collider)
    {
        var body = CreateStaticBody(collider);
        var t = collider.Transform;
        var shape = MakeShape(collider, t.LossyScale, collider.ShapeCenter(t.LossyScale), Quaternion.Identity);
        if (shape is not null)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            shapeColliders[shape.ShapeId] = collider;
        }
        collider.StaticBody = body;
        collider.SyncedVersion = t.Version;
        collider.StaticIndex = statics.Count;
        statics.Add(collider);
    }

    private void RegisterMesh(MeshCollider mesh)
    {
        var t = mesh.Transform;
        var body = CreateStaticBody(mesh);
        mesh.StaticBody = body;
        mesh.SyncedVersion = t.Version;
        mesh.StaticIndex = statics.Count;
        statics.Add(mesh);
        var scale = t.LossyScale;
        if (mesh.TryBuildHeightField(scale, t.Rotation, gridScratch))
        {
            var field = mesh.HeightField!;
            field.Body = body;
            if (field.ContactId == 0)
                field.ContactId = World.RequestId();
            field.SetPosition(t.Position);
            jitter.DynamicTree.AddProxy(field, false);
            return;
        }
        mesh.HeightField = null;
        var source = mesh.Mesh;
        if (source is null || source.Triangles.Length < 3)
            return;
        var vertices = new JVector[source.VertexCount];
        var sourceVertices = source.Vertices;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = (sourceVertices[i] * scale).ToJ();
        // Same winding as the drawn mesh: both take cross(b − a, c − a) as the front.
        var triangleMesh = new TriangleMesh(vertices, source.Triangles, true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangleMesh))
        {
            mesh.TriangleShapes.Add(shape);
            shapeColliders[shape.ShapeId] = mesh;
        }
        body.AddShapes(mesh.TriangleShapes, MassInertiaUpdateMode.Preserve);
    }

    private void UnregisterStatic(Collider collider)
    {
        if (collider.StaticIndex >= 0)
        {
            int index = collider.StaticIndex;
            statics[index] = statics[^1];
            statics[index].StaticIndex = index;
            statics.RemoveAt(statics.Count - 1);
            collider.StaticIndex = -1;
        }
        if (collider is MeshCollider mesh)
        {
            if (mesh.HeightField is { } field && jitter.DynamicTree.Proxies.Contains(field))
                jitter.DynamicTree.RemoveProxy(field);
            for (int i = 0; i < mesh.TriangleShapes.Count; i++)
                shapeColliders.Remove(mesh.TriangleShapes[i].ShapeId);
            mesh.TriangleShapes.Clear();
        }
        ForgetShape(collider);
        if (collider.StaticBody is { } body)
        {
            ParkStatic(body);
            collider.StaticBody = null;
        }
    }

    /// <summary>Leaves a static body in the world as if removed: no shapes, no contacts, no owner.</summary>
    private void ParkStatic(JBody body)
    {
        ClearShapes(body);
        // A height field is a proxy of its own, so its contacts would outlive the shapes.
        arbiterScratch.Clear();
        foreach (var arbiter in body.Contacts)
            arbiterScratch.Add(arbiter);
        for (int i = 0; i < arbiterScratch.Count; i++)
            jitter.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
        body.Tag = null;
        spareStaticBodies.Push(body);
    }
}
