/*
 * Checks the engine's rotation helpers, which work in degrees and in a left-handed frame with +z
 * forward, +y up and +x right. Most checks turn a vector and compare where it lands, because two
 * different quaternions or sets of angles can mean the same rotation. The rest measure the angle
 * between two rotations, or compare Euler angles where those are unambiguous.
 */
using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class RotationsTests
{
    /// <summary>
    /// Compares by distance because the trigonometry leaves rounding errors; the default tolerance
    /// suits vectors of about unit length.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds the x, y and z angles, then the vector to turn, then the expected result.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]     // a +90° turn about y swings forward to right
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]    // +90° about x tips forward down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]     // +90° about z turns right to up
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    public void EulerTurnsVectorsTheEngineWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        AssertNear(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var combined = Rotations.Euler(30f, 40f, 50f);
        // In System.Numerics the right-hand factor of a quaternion product acts first, so the z
        // turn stands last here.
        var byAxes = Rotations.AngleAxis(40f, Vector3.UnitY) * Rotations.AngleAxis(30f, Vector3.UnitX) * Rotations.AngleAxis(50f, Vector3.UnitZ);
        var v = new Vector3(0.3f, -0.5f, 0.8f);

        AssertNear(Vector3.Transform(v, byAxes), Vector3.Transform(v, combined));
        // Applied one after another: z first, then x, then y.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Rotations.AngleAxis(50f, Vector3.UnitZ)), Rotations.AngleAxis(30f, Vector3.UnitX)), Rotations.AngleAxis(40f, Vector3.UnitY));
        AssertNear(stepwise, Vector3.Transform(v, combined));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(45f, 270f, 120f)]
    [InlineData(300f, 359f, 1f)]
    [InlineData(0f, 180f, 0f)]
    public void ToEulerRoundTripsAnglesInZeroTo360(float x, float y, float z)
    {
        // A rotation also has a second set of angles, (180 - x, y + 180, z + 180). Comparing
        // angles directly works because each row keeps x within 90 degrees of level.
        var angles = Rotations.ToEuler(Rotations.Euler(x, y, z));

        // The tolerance is in degrees here. Distance sees 0 and 360 as far apart, so a tiny
        // negative angle wrapped to just below 360 would fail.
        AssertNear(new Vector3(x, y, z), angles, 0.01f);
        Assert.All(new[] { angles.X, angles.Y, angles.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Theory]
    [InlineData(90f, 30f)]
    [InlineData(-90f, 200f)]
    public void ToEulerAtStraightUpOrDownStillGivesTheSameRotation(float x, float y)
    {
        // With x at 90 or -90 the y and z turns share one axis, so their split is not unique. The
        // test therefore compares rotations and not angles.
        var rotation = Rotations.Euler(x, y, 0f);
        var back = Rotations.Euler(Rotations.ToEuler(rotation));

        Assert.True(Rotations.Angle(rotation, back) < 0.1f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]         // straight up: the up hint is parallel, a fallback is used
    [InlineData(0.2f, -0.9f, 0.1f)]
    public void LookRotationPointsForwardAndKeepsUpUpward(float fx, float fy, float fz)
    {
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var rotation = Rotations.LookRotation(forward);

        AssertNear(forward, Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < 1e-4f);
        // Up is perpendicular to forward, so looking straight up leaves it horizontal and its y
        // says nothing. Only the (0, 1, 0) row skips the check.
        if (MathF.Abs(fy) < 0.99f)
            Assert.True(up.Y > 0f, "up leans upward");
        // Right is right-handed in a left-handed frame: forward +z, up +y gives right +x.
        AssertNear(Vector3.Normalize(Vector3.Cross(up, forward)), Vector3.Transform(Vector3.UnitX, rotation));
    }

    [Fact]
    public void BlendsAndTurns()
    {
        var a = Quaternion.Identity;
        var b = Rotations.Euler(0f, 90f, 0f);

        Assert.Equal(45f, Rotations.Angle(a, Rotations.Slerp(a, b, 0.5f)), 2);
        Assert.Equal(45f, Rotations.Angle(a, Rotations.Lerp(a, b, 0.5f)), 2);
        Assert.Equal(90f, Rotations.Angle(a, Rotations.Slerp(a, b, 2f)), 2);         // t clamped
        // The last argument caps the turn in degrees: 10 covers 10 of the 90 degrees, while 500
        // stops at the target without overshooting.
        Assert.Equal(10f, Rotations.Angle(a, Rotations.RotateTowards(a, b, 10f)), 2);
        Assert.Equal(0f, Rotations.Angle(b, Rotations.RotateTowards(a, b, 500f)), 2);
        // The shorter arc, even when the quaternions lie on opposite hemispheres.
        Assert.Equal(45f, Rotations.Angle(a, Rotations.Slerp(a, -b, 0.5f)), 2);
        Assert.Equal(45f, Rotations.Angle(a, Rotations.Lerp(a, -b, 0.5f)), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]     // opposite directions
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        // Left unnormalized on purpose of the third row, where it has length 3.74: only the
        // direction may count.
        var from = new Vector3(ax, ay, az);
        var to = Vector3.Normalize(new Vector3(bx, by, bz));

        // For opposite directions any perpendicular axis gives a valid half turn, so only the
        // resulting direction is checked, not the quaternion. The result keeps the input's length,
        // hence the normalizing.
        AssertNear(to, Vector3.Normalize(Vector3.Transform(from, Rotations.FromToRotation(from, to))));
    }
}
