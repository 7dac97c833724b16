/*
 * Steps an engine with chosen frame times and watches how DynamicResolution changes the screen's
 * render size. Scene builds the world and Run records the size changes, so most tests compare a
 * list of sizes, or its emptiness, with what the frame rate calls for. The display is set to
 * 2400x1080, the full size that the expected figures are fractions of. The last test loads the
 * real game scenes instead and checks the component's settings there.
 */
using Outpace.Engine.Core;
using Outpace.Game.Services;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Services;

public sealed class DynamicResolutionTests
{
    /// <summary>
    /// The callback runs before the component is added, so a test can set the clock, a preference
    /// or a lowered size that the component meets when it starts.
    /// </summary>
    private static EngineHarness Scene(Action<GameEngine>? before = null) => new((_, engine) =>
    {
        engine.Screen.SetDisplaySize(2400, 1080);
        before?.Invoke(engine);
        engine.CreateObject("Device").AddComponent<DynamicResolution>();
    });

    /// <summary>Steps frames of <paramref name="frameTime"/> and records every render size set, with the game time it was set at.</summary>
    private static List<(float Time, string Size)> Run(EngineHarness harness, float frameTime, float seconds)
    {
        var sizes = new List<(float, string)>();
        var screen = harness.Engine.Screen;
        string last = $"{screen.Width}x{screen.Height}";
        // Rounded to whole frames: 0.1 s at 0.03 s a frame gives 3 steps. The size in force at the
        // beginning is not recorded, only departures from it.
        for (int i = 0; i < (int)MathF.Round(seconds / frameTime); i++)
        {
            harness.Engine.Step(frameTime);
            string now = $"{screen.Width}x{screen.Height}";
            if (now != last)
                sizes.Add((harness.Clock.Time, now));
            last = now;
        }
        return sizes;
    }

    [Fact]
    public void SlowFrames_LowerTheRenderSizeAStepEveryHalfSecondToTheFloor_AndFastFramesBringItBackExactly()
    {
        using var harness = Scene();
        var device = harness.Engine.Find<DynamicResolution>()!;
        var screen = harness.Engine.Screen;

        var down = Run(harness, 0.03f, 8f);
        // Each step takes 0.05 off the scale: 0.95 gives 2280x1026 and 0.9 gives 2160x972.
        // Repeated float subtraction falls slightly short, so the third width is 2039 rather than
        // 2040.
        Assert.Equal(["2280x1026", "2160x972", "2039x917", "1919x863", "1799x809", "1679x755", "1559x701", "1439x647", "1319x593", "1199x539"], down.Select(d => d.Size));
        // A change can only land on a frame, so the gap may exceed half a second by one frame of
        // 0.03 s plus rounding.
        for (int i = 1; i < down.Count; i++)
            Assert.InRange(down[i].Time - down[i - 1].Time, 0.5f, 0.5f + 0.03f + 1e-4f);
        // Ten subtractions leave the scale just under 0.5; the exact float is pinned because the
        // way back must still end at exactly 1.
        Assert.Equal(0.49999988f, device.CurScale);
        Assert.Equal(2400f, device.MainRes.X);
        Assert.Equal(1080f, device.MainRes.Y);
        Assert.Equal(2400, screen.DisplayWidth);

        var up = Run(harness, 0.01f, 8f);
        Assert.Equal(10, up.Count);
        Assert.Equal("1319x593", up[0].Size);
        Assert.Equal("2400x1080", up[^1].Size);
        Assert.Equal(1f, device.CurScale);
        // Back at full size, further fast frames must change nothing.
        Assert.Empty(Run(harness, 0.01f, 2f));
    }

    [Theory]
    [InlineData(0.025f)]  // exactly 40 frames a second is fast enough
    [InlineData(0.01f)]   // at full size there is nothing to raise
    public void FramesThatAreNotTooSlow_LeaveTheFullSize(float frameTime)
    {
        using var harness = Scene();
        Assert.Empty(Run(harness, frameTime, 3f));
        Assert.Equal(2400, harness.Engine.Screen.Width);
    }

    [Fact]
    public void StartTurnsVSyncOffAndAimsAt60_AndTheSceneEndGivesTheNextSceneTheFullSize()
    {
        using var harness = Scene();
        var screen = harness.Engine.Screen;
        // No frame has been stepped yet, so this is the setting from before the component starts.
        Assert.Equal(1, screen.VSyncCount);
        Run(harness, 0.03f, 0.9f);
        Assert.Equal(0, screen.VSyncCount);
        Assert.Equal(60, screen.TargetFrameRate);
        // The first step comes within the opening frames and the second about half a second later,
        // so 0.9 s holds two: 2400 times 0.9 is 2160.
        Assert.Equal(2160, screen.Width);

        harness.Engine.Scenes.Register("Next", (_, _) => { });
        harness.Engine.Scenes.LoadNow("Next");
        harness.Frames(1);
        Assert.Equal(2400, screen.Width);
        Assert.Equal(1080, screen.Height);
    }

    [Fact]
    public void WithTheClockStopped_NothingIsEvaluated()
    {
        using var harness = Scene(engine => engine.Clock.TimeScale = 0f);
        Assert.Empty(Run(harness, 0.03f, 3f));
        harness.Clock.TimeScale = 1f;
        // The first lowering needs no half-second wait: three slow frames after the clock restarts
        // are enough.
        Assert.Equal("2280x1026", Run(harness, 0.03f, 0.1f).Single().Size);
    }

    [Fact]
    public void ThePreferenceTurnsItOff_AndPutsBackASizeLeftLowered()
    {
        using var harness = Scene(engine =>
        {
            engine.Preferences.SetInt(DynamicResolution.PreferenceKey, 0);
            // Stands for a size left lowered earlier; half of the display must become the full
            // size again although scaling is off.
            engine.Screen.SetResolution(1200, 540, fullScreen: false);
        });
        harness.Frames(1);
        Assert.Equal(2400, harness.Engine.Screen.Width);
        Assert.Empty(Run(harness, 0.03f, 3f));
    }

    /// <summary>
    /// Taken from the map catalogue, so a map added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Maps() => [.. Outpace.Game.Content.Maps.MapCatalog.Maps.Select(m => m.SceneName)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryGameScene_CarriesItWithTheDefaults(string scene)
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(scene);
        var device = engine.Find<DynamicResolution>()!;
        Assert.Equal((0.5f, 0.05f, 40, 55, 0f), (device.MinScale, device.ScaleStep, device.MinFPS, device.MaxFPS, device.Delay));
        Assert.NotNull(engine.Find<HideStatusBar>());
    }
}
