using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

public sealed class ShapeFrameTests
{
    public static TheoryData<string> Shapes => ["box", "offset box", "turned box", "sphere", "capsule"];

    /// <summary>
    /// A triangle called clear must be one the narrow phase finds no contact with, else the terrain would drop
    /// contacts. Shapes in random poses meet random triangles around them, from deep overlap to well apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ATriangleCalledClear_NeverTouchesTheShape(string kind)
    {
        var shape = Make(kind);
        var random = new Random(kind.Length * 7919);
        int clear = 0, touching = 0;
        for (int n = 0; n < 20000; n++)
        {
            var orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(Next(random, -3f, 3f)) * JMatrix.CreateRotationX(Next(random, -0.6f, 0.6f)) * JMatrix.CreateRotationZ(Next(random, -0.6f, 0.6f)));
            // Far from the origin too, where the narrow phase rounds more coarsely.
            var position = new JVector(Next(random, -2000f, 2000f), Next(random, -50f, 50f), Next(random, -2000f, 2000f));
            var triangle = Around(random, position, spread: n % 2 == 0 ? 1.5f : 4f);
            bool called = new ShapeFrame(shape, orientation, position).Separated(triangle);
            bool touches = NarrowPhase.MprEpa(triangle, shape, orientation, position, out _, out _, out _, out _);
            Assert.False(called && touches, $"triangle {triangle.A} {triangle.B} {triangle.C} touches the {kind} at {position}");
            clear += called ? 1 : 0;
            touching += touches ? 1 : 0;
        }
        // Both outcomes occur often, so the check above has teeth and the test does its job.
        Assert.InRange(clear, 2000, 19000);
        Assert.InRange(touching, 1000, 19000);
    }

    [Theory]
    // A car's hull resting 1 cm deep on the triangle touches it.
    [InlineData(1.8f, 1f, 0.59f, 3f, 0f, false)]
    // 5 cm above it, it does not.
    [InlineData(1.8f, 1f, 0.65f, 3f, 0f, true)]
    // A slim box level with the triangle, lying along its long side 1.4 m out: their boxes overlap, they do not.
    [InlineData(0.4f, 3.5f, 0f, 1.5f, 45f, true)]
    // Turned across that side, the same box reaches over it.
    [InlineData(0.4f, 3.5f, 0f, 1.5f, -45f, false)]
    public void AHullNearAFlatTriangle_IsClearOnlyWhenApart(float width, float x, float y, float z, float yawDegrees, bool clear)
    {
        var hull = new BoxShape(width, 1.2f, 4.2f);
        // The right triangle (0,0,0)-(0,0,4)-(4,0,4), its long side along x = z.
        var triangle = new TriangleSupport(new JVector(0f, 0f, 0f), new JVector(0f, 0f, 4f), new JVector(4f, 0f, 4f));
        var orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(yawDegrees * MathF.PI / 180f));
        var position = new JVector(x, y, z);

        Assert.Equal(clear, new ShapeFrame(hull, orientation, position).Separated(triangle));
        Assert.Equal(!clear, NarrowPhase.MprEpa(triangle, hull, orientation, position, out _, out _, out _, out _));
    }

    private static RigidBodyShape Make(string kind) => kind switch
    {
        "box" => new BoxShape(1.8f, 1.2f, 4.2f),
        "offset box" => new TransformedShape(new BoxShape(1.8f, 1.2f, 4.2f), new JVector(0f, 0.4f, -2.1f)),
        "turned box" => new TransformedShape(new BoxShape(1f, 0.5f, 2f), new JVector(0.3f, 0f, 0f), JMatrix.CreateRotationY(0.7f)),
        "sphere" => new SphereShape(0.8f),
        _ => new CapsuleShape(0.5f, 2f),
    };

    /// <summary>A terrain-like triangle (mostly facing up, some steep) near a point.</summary>
    private static TriangleSupport Around(Random random, JVector center, float spread)
    {
        var a = center + new JVector(Next(random, -spread, spread), Next(random, -2f, 0.5f), Next(random, -spread, spread));
        var b = a + new JVector(Next(random, 0.5f, 2f), Next(random, -1f, 1f), 0f);
        var c = a + new JVector(0f, Next(random, -1f, 1f), Next(random, 0.5f, 2f));
        return new TriangleSupport(a, b, c);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
