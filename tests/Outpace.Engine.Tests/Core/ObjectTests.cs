/*
 * Checks how objects leave an engine, how templates build them and how searches find them.
 * Destruction is requested first and carried out at the end of a frame, so those tests look at the
 * object on both sides of a Step. The template tests use components that record what they see at
 * their creation, which proves that the tree and its pose were ready by then. The search tests
 * change tags and active state between lookups and compare the results.
 */
using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class DestructionTests
{
    private sealed class Marker : Component;

    [Fact]
    public void DestroyedObjectIsFoundUntilTheEndOfTheFrameAndGoneAfter()
    {
        using var engine = TestEngines.Quiet();
        var parent = engine.CreateObject("Parent");
        parent.Tag = "Player";
        var child = engine.CreateObject("Child", parent.Transform);
        child.AddComponent<Marker>();
        var found = new List<GameObject>();

        parent.Destroy();

        // Between the request and the end of the frame the object is marked but still alive, and
        // both searches still return it.
        Assert.True(parent.IsDestroying);
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, engine.FindWithTag("Player"));
        Assert.NotNull(engine.Find<Marker>());
        engine.Step(0.01f);

        Assert.True(parent.IsDestroyed);
        // Only the parent was destroyed; the child goes with it.
        Assert.True(child.IsDestroyed);
        Assert.Null(engine.FindWithTag("Player"));
        engine.FindAllWithTag("Player", found);
        Assert.Empty(found);
        // Inactive objects are included, so a child that was merely switched off would be found
        // and fail the test.
        Assert.Null(engine.Find<Marker>(includeInactive: true));
        Assert.Equal(0, engine.Scenes.Active.RootCount);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        using var engine = TestEngines.Quiet();
        var obj = engine.CreateObject("Wreck");

        engine.Destroy(obj, 0.5f);
        // 49 steps of 0.01 s make 0.49 s, just short of the delay.
        for (int i = 0; i < 49; i++)
            engine.Step(0.01f);
        Assert.False(obj.IsDestroyed);
        engine.Step(0.01f);
        // A sum of 0.01 steps can round to slightly under 0.5, so a second step takes the clock
        // clearly past it.
        engine.Step(0.01f);

        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        using var engine = TestEngines.Quiet();
        var obj = engine.CreateObject("Car");
        var recorder = obj.AddComponent<HookRecorder>();

        engine.Destroy(recorder);
        Assert.Same(recorder, obj.GetComponent<HookRecorder>());
        engine.Step(0.01f);

        Assert.True(recorder.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Null(obj.GetComponent<HookRecorder>());
        // The component still gets its whole frame before it is disabled and destroyed. At 0.01 s
        // no physics step is due, so none is listed.
        Assert.Equal(["Car.Create", "Car.Enable", "Car.Start", "Car.Frame", "Car.LateFrame", "Car.Disable", "Car.Destroy"], HookJournal.Of(engine));
    }
}

public sealed class TemplateTests
{
    /// <summary>Checks at its creation that the whole spawned tree is already there.</summary>
    private sealed class TreeChecker : Component
    {
        public bool SawWheel;
        public bool SawWheelComponent;
        public Vector3 PositionAtCreate;

        /// <summary>
        /// Stores what is visible at this moment, because the test's own assertions run only after
        /// Spawn has returned, when the tree is complete anyway.
        /// </summary>
        protected internal override void OnCreate()
        {
            var wheel = Transform.Find("Wheel");
            SawWheel = wheel is not null;
            SawWheelComponent = wheel?.GameObject.GetComponent<HookRecorder>() is not null;
            PositionAtCreate = Transform.Position;
        }
    }

    /// <summary>
    /// Shared by the tests and their separate engines, so the build function works only on the root
    /// it is given and keeps nothing between spawns.
    /// </summary>
    private static readonly Template Car = new("Car", root =>
    {
        // Added before the wheel exists, so the checker would miss the wheel if components were
        // created while the tree was still being built.
        root.AddComponent<TreeChecker>();
        var wheel = root.Engine.CreateObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        wheel.AddComponent<HookRecorder>();
    })
    {
        Position = new Vector3(0f, 5f, 0f),
    };

    [Fact]
    public void SpawnBuildsTheWholeTreeBeforeItsComponentsAreCreated()
    {
        using var engine = TestEngines.Quiet();
        var position = new Vector3(10f, 0f, 20f);

        var car = engine.Spawn(Car, position, Rotations.Euler(0f, 90f, 0f));

        Assert.Equal("Car(Clone)", car.Name);
        var checker = car.GetComponent<TreeChecker>()!;
        Assert.True(checker.SawWheel);
        Assert.True(checker.SawWheelComponent);
        // The pose was already in place when the components were created, so a hook can rely on
        // it.
        Assert.Equal(position, checker.PositionAtCreate);
        // Created at once (during play), started with the next frame.
        Assert.Equal(["Wheel.Create", "Wheel.Enable"], HookJournal.Of(engine));
        var wheel = car.Transform.Find("Wheel")!;
        Assert.Equal(10f, wheel.Position.X, 4);
        Assert.Equal(19f, wheel.Position.Z, 4);   // +x of a car turned 90° about y points to -z
        Assert.Same(engine.Scenes.Active, car.Scene);
    }

    [Fact]
    public void SpawnWithoutAPoseUsesTheTemplatesOwnAndEachSpawnIsANewTree()
    {
        using var engine = TestEngines.Quiet();

        var first = engine.Spawn(Car);
        var second = engine.Spawn(Car);

        Assert.NotSame(first, second);
        // No pose was passed, so the position set on the template applies.
        Assert.Equal(new Vector3(0f, 5f, 0f), first.Transform.Position);
        var all = new List<TreeChecker>();
        engine.FindAll(all);
        Assert.Equal(2, all.Count);
    }
}

public sealed class FindTests
{
    /// <summary>
    /// Base of PoliceCar, so a search for this type has to return both kinds.
    /// </summary>
    private class Vehicle : Component;

    private sealed class PoliceCar : Vehicle;

    [Fact]
    public void FindsByTagFollowRetaggingAndSkipInactiveObjects()
    {
        using var engine = TestEngines.Quiet();
        var a = engine.CreateObject("A");
        var b = engine.CreateObject("B");
        var c = engine.CreateObject("C", b.Transform);
        a.Tag = "Police";
        c.Tag = "Police";
        var found = new List<GameObject>();

        engine.FindAllWithTag("Police", found);
        Assert.Equal([a, c], found);

        // The two tagged objects drop out for different reasons: a gets another tag, while c keeps
        // its tag and is hidden by its parent.
        b.SetActive(false);        // hides its child too
        a.Tag = "Civilian";
        // Emptied so that the next assertion sees only what the new search adds.
        found.Clear();
        engine.FindAllWithTag("Police", found);
        Assert.Empty(found);
        Assert.Null(engine.FindWithTag("Police"));
        Assert.Same(a, engine.FindWithTag("Civilian"));

        b.SetActive(true);
        // Found again without being tagged anew, so the tag outlasts the time its parent was
        // inactive.
        Assert.Same(c, engine.FindWithTag("Police"));
        Assert.Null(engine.FindWithTag("Nobody"));
    }

    [Fact]
    public void FindsByTypeIncludeSubtypesAndSkipInactiveUnlessAsked()
    {
        using var engine = TestEngines.Quiet();
        var plain = engine.CreateObject("Plain").AddComponent<Vehicle>();
        var police = engine.CreateObject("Police").AddComponent<PoliceCar>();
        plain.GameObject.SetActive(false);
        var vehicles = new List<Vehicle>();

        engine.FindAll(vehicles);
        Assert.Equal([police], vehicles);
        vehicles.Clear();
        engine.FindAll(vehicles, includeInactive: true);
        Assert.Equal([plain, police], vehicles);
        // The plain vehicle was made first but is inactive, so the search passes over it; with
        // inactive objects included, as in the last assertion, it comes first.
        Assert.Same(police, engine.Find<Vehicle>());
        Assert.Same(police, engine.Find<PoliceCar>());
        Assert.Same(plain, engine.Find<Vehicle>(includeInactive: true));
    }
}
