/*
 * Checks how transforms combine position, rotation and scale down a parent chain, and what
 * changing a parent does to pose, scene roots and activation. Each test builds a small hierarchy
 * in its own engine, changes it and reads the world values straight away, without stepping a
 * frame. Expected values are either worked out by hand or obtained by a second route, such as a
 * round trip or the matrix.
 */
using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseFollowsItsParent()
    {
        using var engine = TestEngines.Quiet();
        var parent = engine.CreateObject("Car").Transform;
        var child = engine.CreateObject("Wheel", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 2f);
        child.LocalRotation = Rotations.Euler(0f, 90f, 0f);

        // The parent is placed after the child's local values are set, so the child's world pose
        // has to follow later changes above it.
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);

        AssertNear(new Vector3(14f, 0f, 0f), child.Position);          // 2 forward, scaled by 2, turned to +x
        AssertNear(new Vector3(0f, 0f, -1f), child.Forward);           // two quarter turns
        AssertNear(new Vector3(2f, 2f, 2f), child.LossyScale);
        AssertNear(Vector3.UnitX, parent.Forward);
        AssertNear(-Vector3.UnitZ, parent.Right);
        AssertNear(Vector3.UnitY, parent.Up);
        // The child's own local values do not change when the parent moves, yet its version must.
        // Anything that compares versions to spot movement would otherwise keep a stale pose.
        var version = child.Version;
        parent.Position += Vector3.UnitY;
        Assert.NotEqual(version, child.Version);
        AssertNear(new Vector3(14f, 1f, 0f), child.Position);
    }

    [Fact]
    public void PointAndDirectionConversionsInvertEachOther()
    {
        using var engine = TestEngines.Quiet();
        var parent = engine.CreateObject("P").Transform;
        parent.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(20f, 70f, -10f));
        // The uneven scale makes the order of scaling, turning and moving matter, so a conversion
        // that mixes up the steps fails the round trip.
        parent.LocalScale = new Vector3(1f, 3f, 0.5f);
        var t = engine.CreateObject("T", parent).Transform;
        t.LocalPosition = new Vector3(-1f, 0.5f, 4f);
        t.LocalRotation = Rotations.Euler(0f, -30f, 15f);
        var point = new Vector3(0.3f, -2f, 7f);

        AssertNear(point, t.InverseTransformPoint(t.TransformPoint(point)));
        AssertNear(point, t.TransformPoint(t.InverseTransformPoint(point)));
        AssertNear(point, t.InverseTransformDirection(t.TransformDirection(point)));
        AssertNear(t.Position, t.TransformPoint(Vector3.Zero));
        // Forward keeps unit length under a scaled parent, so this also shows that directions are
        // turned but not scaled.
        AssertNear(t.Forward, t.TransformDirection(Vector3.UnitZ));
        // The matrix agrees with the point conversion.
        AssertNear(t.TransformPoint(point), Vector3.Transform(point, t.LocalToWorld));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseWhenAsked(bool keepWorldPose)
    {
        using var engine = TestEngines.Quiet();
        var a = engine.CreateObject("A").Transform;
        var b = engine.CreateObject("B").Transform;
        b.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Rotations.Euler(0f, 45f, 0f));
        var t = engine.CreateObject("T", a).Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        // Both values are read before the parent changes, since afterwards the old world pose
        // cannot be read back.
        var worldBefore = t.Position;
        var rotationBefore = t.Rotation;

        t.SetParent(b, keepWorldPose);

        Assert.Same(b, t.Parent);
        Assert.Equal([t], b.Children);
        Assert.Empty(a.Children);
        // Keeping the world pose rewrites the local values; otherwise they stay and the object
        // moves. In the second case (1, 2, 3) is turned 45 degrees about y and shifted by 5, which
        // puts it near (7.83, 2, 1.41).
        if (keepWorldPose)
        {
            AssertNear(worldBefore, t.Position);
            Assert.True(Rotations.Angle(rotationBefore, t.Rotation) < 0.01f);
        }
        else
        {
            AssertNear(new Vector3(1f, 2f, 3f), t.LocalPosition);
            AssertNear(b.TransformPoint(new Vector3(1f, 2f, 3f)), t.Position);
        }
        // The object is now a child of b, so the reverse link would close a loop; SetParent
        // refuses it with an exception.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(t));
    }

    [Fact]
    public void UnparentedChildBecomesARootOfItsScene()
    {
        using var engine = TestEngines.Quiet();
        var a = engine.CreateObject("A").Transform;
        var t = engine.CreateObject("T", a).Transform;
        // Only A counts, because a child is not a root of the scene.
        Assert.Equal(1, engine.Scenes.Active.RootCount);

        t.SetParent(null);

        Assert.Equal(2, engine.Scenes.Active.RootCount);
        Assert.Same(engine.Scenes.Active, t.GameObject.Scene);
        Assert.Null(a.Find("T"));
    }

    [Fact]
    public void ParentingUnderAnInactiveObjectDisablesUntilThatObjectIsActivated()
    {
        using var engine = TestEngines.Quiet();
        var hidden = engine.CreateObject("Hidden");
        hidden.SetActive(false);
        var t = engine.CreateObject("T");
        // Added while the object is still active, so Create and Enable are journalled before the
        // move under the hidden parent.
        t.AddComponent<HookRecorder>();

        t.Transform.SetParent(hidden.Transform);
        Assert.False(t.ActiveInHierarchy);
        hidden.SetActive(true);

        // Adding gives Create and Enable, the move gives Disable, and activating the parent gives
        // Enable. Create does not come again, as the component stays the same one.
        Assert.Equal(["T.Create", "T.Enable", "T.Disable", "T.Enable"], HookJournal.Of(engine));
    }
}
