/*
 * Checks the meshes that ModelBuilder produces: triangle winding, flat normals and the choice of
 * index size. Each entry in Shapes is a delegate that draws one closed shape into a fresh builder,
 * and the theory then examines every triangle of the result.
 */
using System.Numerics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content;

namespace Outpace.Game.Tests.Content;

public class ModelBuilderTests
{
    public static TheoryData<string, Action<ModelBuilder>> Shapes => new()
    {
        { "box", b => b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.Red) },
        { "block", b => b.Block(Vector3.Zero, new Vector3(2, 1, 3), new Vector2(1, 1.5f), new Vector2(0, -0.5f), Color.Red, Quaternion.Identity) },
        { "wedge", b => b.Wedge(Vector3.Zero, new Vector3(2, 1, 3), Color.Red, Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0)) },
        { "wheel", b => b.Cylinder(Vector3.Zero, 0.4f, 0.3f, Color.Black, Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 2)) },
        { "cone", b => b.Cone(new Vector3(0, 3, 0), 1f, 2f, Color.Green, Quaternion.Identity) },
        { "ball", b => b.Ball(new Vector3(0, 1, 0), new Vector3(1, 0.6f, 1), Color.Gray) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_shape_faces_outward_with_its_own_vertices(string shape, Action<ModelBuilder> build)
    {
        var builder = new ModelBuilder();
        build(builder);
        var mesh = builder.ToMesh(shape);

        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // The average of the vertices lies inside a convex shape, so it serves as the reference
        // for outward even when the shape is away from the origin.
        var centroid = Vector3.Zero;
        foreach (var v in vertices)
            centroid += v / vertices.Length;
        // Equal counts mean one vertex per index, so neighbouring faces can each have their own
        // normal.
        Assert.Equal(vertices.Length, triangles.Length);
        for (int i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var normal = Mesh.FaceNormal(a, b, c);
            // The vector runs from the centroid to the middle of the triangle; a positive dot
            // product means the face points away from the inside.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centroid) > 0f, $"{shape}: triangle {i / 3} faces inward");
            Assert.Equal(normal, mesh.Normals[triangles[i]]);
        }
    }

    [Fact]
    public void Large_models_switch_to_32_bit_indices()
    {
        var builder = new ModelBuilder();
        // A box has 12 triangles and so 36 unshared vertices. 3000 of them make 108,000, more than
        // a 16-bit index can address, while the single box stays far below that limit.
        for (int i = 0; i < 3000; i++)
            builder.Box(new Vector3(i, 0, 0), Vector3.One, Color.White);
        Assert.Equal(IndexFormat.UInt32, builder.ToMesh("many").IndexFormat);
        Assert.Equal(IndexFormat.UInt16, new ModelBuilder().Box(Vector3.Zero, Vector3.One, Color.White).ToMesh("one").IndexFormat);
    }
}
