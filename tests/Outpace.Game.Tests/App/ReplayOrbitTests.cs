using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Game.Tests.App;

/// <summary>The watcher's free camera: it turns on the watcher's own drags, arrows and wheel only, and looks at the car.</summary>
public class ReplayOrbitTests
{
    [Fact]
    public void ADrag_OrbitsAroundTheCar_ThePointerMovedByTheReplayDoesNot_AndCGivesTheViewBack()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        var car = engine.CreateObject("Car");
        car.Tag = Tags.Player;
        car.Transform.Position = new Vector3(40f, 2f, -15f);
        var input = engine.Input;
        var orbit = new ReplayOrbit();

        // A recorded click moves the pointer and holds the button: that is the replay's, not a drag.
        input.SetPointerPosition(new Vector2(300f, 300f));
        orbit.AfterSteps(input);
        input.SetPointerPosition(new Vector2(900f, 500f));
        orbit.AfterSteps(input);
        input.ClearFrameEdges();
        orbit.Read(input, 1f / 60f);
        Assert.Null(orbit.View(engine));

        // The watcher presses and drags sideways.
        input.SetPointerButton(true);
        orbit.Read(input, 1f / 60f);
        orbit.AfterSteps(input);
        input.ClearFrameEdges();
        var before = orbit.View(engine);
        input.SetPointerPosition(new Vector2(1100f, 500f));
        orbit.Read(input, 1f / 60f);
        var after = orbit.View(engine);

        Assert.NotNull(after);
        var target = car.Transform.Position + Vector3.UnitY;
        var pose = after.Value;
        Assert.InRange(Vector3.Distance(pose.Position, target), 8.9f, 9.1f);
        // It looks straight at the car.
        Assert.True(Vector3.Dot(pose.Forward, Vector3.Normalize(target - pose.Position)) > 0.999f);
        Assert.True(before is null || Vector3.Distance(before.Value.Position, pose.Position) > 1f);

        input.ClearFrameEdges();
        input.AddScroll(3f);
        orbit.Read(input, 1f / 60f);
        Assert.True(Vector3.Distance(orbit.View(engine)!.Value.Position, target) < 8.9f);

        input.ClearFrameEdges();
        input.SetKey(Key.C, true);
        orbit.Read(input, 1f / 60f);
        Assert.Null(orbit.View(engine));
    }
}
