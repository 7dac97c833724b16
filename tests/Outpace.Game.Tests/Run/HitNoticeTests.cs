/*
 * Runs the game scene in a harness and checks what the player sees after a hit. A hit is made
 * either physically, by driving the car into a spawned object on a raised strip, or by calling
 * Hp.DoDelo directly, which skips the collision. The tests then step frames and read the screen
 * through VisibleTexts and IsShown. Each test starts the run itself with the gas, since the run
 * waits until then, and counts lives down from 3.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Content.Police;
using Outpace.Game.Run;
using Outpace.Game.World;

namespace Outpace.Game.Tests.Run;

/// <summary>What a driver is shown when the car is hit: the cause and outcome over the car, the flash, the shake and the effects.</summary>
public class HitNoticeTests
{
    /// <summary>
    /// The strip's top lies at height 500 (centre 499.5 plus half its thickness of 1), so the car
    /// starts 0.8 above the surface.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 500.8f, 0f);

    /// <summary>
    /// Two tree templates share one cause, so the text follows the kind of thing that was hit and
    /// not the name of its object.
    /// </summary>
    [Theory]
    [InlineData("Pine", "TREE")]
    [InlineData("BroadTree", "TREE")]
    [InlineData("Boulder", "ROCK")]
    [InlineData("Bush", "BUSH")]
    [InlineData("Police", "POLICE")]
    public void DrivingIntoSomething_NamesItInTheUiDump_AndCostsOneLife(string what, string cause)
    {
        using var run = new GameSceneHarness();
        OnTestStrip(run);
        var thing = what == "Police" ? PoliceCar(run) : Prop(run, what);
        // Things stand 16 units ahead on the car's path. Props are lowered by 0.8, to 500, so that
        // their origin is on the strip's top; the police car keeps the car's own height.
        thing.Transform.Position = Start + new Vector3(0f, what == "Police" ? 0f : -0.8f, 16f);

        DriveUntilHit(run);
        var texts = VisibleTexts(run);
        Assert.Contains(new UiTextEntry("hitCause", cause), texts);
        Assert.Contains(new UiTextEntry("hitOutcome", HitNotice.LifeLostLine), texts);
        Assert.Equal(2, run.Hp.health);
        Assert.True(run.IsShown("hitFlash"));
        var sparks = run.Car.Transform.Find("ImpactSparks")!.GameObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        Assert.True(sparks.ParticleCount > 0, "no sparks at the hit");
        Assert.True(run.Car.Transform.Find("ThudSound")!.GameObject.GetComponent<Engine.Audio.AudioSource>()!.PlayCount > 0, "no thud");

        // The extra 0.2 seconds carries the test past the end of the notice. Health is checked
        // again afterwards because the car may still be touching the thing, and that contact must
        // not take a second life.
        run.Seconds(HitNotice.ShowSeconds + 0.2f);
        Assert.DoesNotContain(VisibleTexts(run), t => t.Name == "hitCause");
        Assert.False(run.IsShown("hitFlash"));
        Assert.Equal(2, run.Hp.health);
    }

    [Fact]
    public void TheLivesCounterSwellsWhenItDrops_AndSettlesAtItsSize()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        var lives = LivesLabel(run);
        float size = lives.FontSize;
        // Without arguments the hit has no cause or place, which is enough to move the counter
        // from 3 to 2.
        run.Hp.DoDelo();
        float largest = 0f;
        // The swelling is temporary, so the size is sampled after every single frame and the peak
        // kept. By the end of the 60 frames the label must be back to its first size, to three
        // decimals.
        for (int i = 0; i < 60; i++)
        {
            run.Frames(1);
            largest = MathF.Max(largest, lives.FontSize);
        }
        Assert.True(largest > size * 1.3f, $"the counter grew only to {largest} from {size}");
        Assert.Equal(size, lives.FontSize, 3);
        Assert.Equal("2", lives.Content);
    }

    [Fact]
    public void AShieldedHit_IsNamed_ButSaysTheShieldTookIt()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        // The shield is switched on directly, so no bonus has to be collected first. The hit is
        // still announced, but health stays at 3.
        run.Car.GetComponent<BonusTimer>()!.isShield = true;
        run.Hp.DoDelo("ROCK", run.Car.Transform.Position);
        run.Frames(1);
        var texts = VisibleTexts(run);
        Assert.Contains(new UiTextEntry("hitCause", "ROCK"), texts);
        Assert.Contains(new UiTextEntry("hitOutcome", HitNotice.ShieldedLine), texts);
        Assert.Equal(3, run.Hp.health);
    }

    [Fact]
    public void AHitWhileBlinking_ShowsNoNewNotice()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        run.Hp.DoDelo("TREE", run.Car.Transform.Position);
        // Half a second has to fall inside both the blink and the notice time: the second hit is
        // then ignored, and TREE is still there to be read. If either time were cut below 0.5
        // seconds, this test would need a shorter wait.
        run.Seconds(0.5f);
        run.Hp.DoDelo("ROCK", run.Car.Transform.Position);
        run.Frames(1);
        Assert.Contains(new UiTextEntry("hitCause", "TREE"), VisibleTexts(run));
        Assert.Equal(2, run.Hp.health);
    }

    [Fact]
    public void TheWheelsBlinkWithTheBody_AndAllOfTheCarIsBackAfterTheBlink()
    {
        using var run = new GameSceneHarness();
        run.PressGas();
        // The body blinks by having its whole object switched off, the wheels by their renderers
        // alone, so the test compares ActiveSelf on one side with Enabled on the other.
        var body = run.Engine.FindWithTag("Body")!;
        var wheels = new[] { "FrontLeftView", "FrontRightView", "RearLeftView", "RearRightView" }
            .Select(name => run.Car.Transform.Find(name)!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!).ToArray();
        run.Hp.DoDelo("TREE", run.Car.Transform.Position);
        int hiddenFrames = 0;
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            // Counting hidden frames keeps the comparison below from passing on a car that does
            // not blink at all.
            if (!body.ActiveSelf)
                hiddenFrames++;
            Assert.All(wheels, wheel => Assert.Equal(body.ActiveSelf, wheel.Enabled));
        }
        Assert.True(hiddenFrames > 5, $"the body was hidden in only {hiddenFrames} of 30 frames");
        // 30 frames of the blink are already over, so waiting its full length again is certain to
        // go past the end.
        run.Seconds(carhp.BlinkSeconds);
        Assert.True(body.ActiveSelf);
        Assert.All(wheels, wheel => Assert.True(wheel.Enabled));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheFlash_FollowsItsSetting_TheNoticeShowsEitherWay(int on, bool flashes)
    {
        // The setting is stored in the harness callback, before the run starts, and only the flash
        // depends on it; the cause text is expected for both values.
        using var run = new GameSceneHarness(engine => engine.Preferences.SetInt(DisplayOptions.ScreenFlashesKey, on));
        run.PressGas();
        run.Hp.DoDelo("TREE", run.Car.Transform.Position);
        run.Frames(1);
        Assert.Equal(flashes, run.IsShown("hitFlash"));
        Assert.Contains(new UiTextEntry("hitCause", "TREE"), VisibleTexts(run));
    }

    /// <summary>
    /// Puts the car on the strip, facing along positive z. The strip is 160 long around z = 40, so
    /// it reaches from -40 to 120, and the car at z = 0 has 120 units of road ahead. Call it before
    /// placing things relative to Start.
    /// </summary>
    private static void OnTestStrip(GameSceneHarness run)
    {
        // A flat test strip high above the generated world, free of its props and hills.
        var strip = run.Engine.CreateObject("Strip");
        strip.Transform.Position = new Vector3(0f, 499.5f, 40f);
        strip.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 160f);
        run.Car.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        run.Frames(2);
    }

    /// <summary>
    /// Spawns a copy of the terrain's own template, so the prop has the same parts as one in the
    /// world. First throws if no template has the name. The copy appears at the origin, and the
    /// caller has to move it.
    /// </summary>
    private static GameObject Prop(GameSceneHarness run, string name)
    {
        var templates = run.Engine.Find<TerrainController>()!.PlaceableObjects;
        var template = templates.First(t => t.Name == name);
        return run.Engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
    }

    private static GameObject PoliceCar(GameSceneHarness run)
    {
        var template = run.Engine.ClassWide.Of<PursuitTemplates>().PoliceCars[0];
        // Facing the car, nose first.
        return run.Engine.Spawn(template, Vector3.Zero, Rotations.Euler(0f, 180f, 0f));
    }

    /// <summary>
    /// Holds W until health leaves 3 or 400 frames have passed, so health must be 3 on entry. A
    /// miss is not reported here; it shows up in the caller's checks. The frame after the release
    /// gives the interface a chance to show the hit.
    /// </summary>
    private static void DriveUntilHit(GameSceneHarness run)
    {
        run.Engine.Input.InjectKey("W", true);
        for (int frame = 0; frame < 400 && run.Hp.health == 3; frame++)
            run.Frames(1);
        run.Engine.Input.InjectKey("W", false);
        run.Frames(1);
    }

    /// <summary>
    /// Returns a snapshot in a new list, so it has to be called again after further frames.
    /// </summary>
    private static List<UiTextEntry> VisibleTexts(GameSceneHarness run)
    {
        var texts = new List<UiTextEntry>();
        run.Engine.Ui.CollectTexts(texts);
        return texts;
    }

    private static Text LivesLabel(GameSceneHarness run) => run.Engine.FindWithTag("LifeText")!.GetComponent<Text>()!;
}
