/*
 * Covers the engine's clock and the routines that components start. Small private components
 * record physics steps, ticks or finished waits while a test drives its own engine by hand through
 * engine.Step, so the expected figures follow from the frame times given. Physics runs in steps of
 * 0.02 s of game time, and a frame adds at most 0.333 s of it before scaling; unscaled time has
 * neither the cap nor the scale.
 */
using System.Collections;
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class ClockTests
{
    /// <summary>
    /// Counts physics steps and keeps the DeltaTime that the last one saw, which differs from the
    /// frame's own.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float DeltaSeenInStep;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            DeltaSeenInStep = Clock.DeltaTime;
        }
    }

    /// <summary>
    /// Starts a game-time wait and an unscaled wait of 1 s side by side, so that a test can tell
    /// which clock each one follows.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool GameWaitOver;
        public bool UnscaledWaitOver;

        protected internal override void OnStart()
        {
            StartRoutine(WaitGame());
            StartRoutine(WaitUnscaled());
        }

        private IEnumerator WaitGame()
        {
            yield return Wait.Seconds(1f);
            GameWaitOver = true;
        }

        private IEnumerator WaitUnscaled()
        {
            yield return Wait.Unscaled(1f);
            UnscaledWaitOver = true;
        }
    }

    /// <summary>
    /// The count is the whole steps of 0.02 s in the capped time: 0.05 s owes 2 and leaves 0.01 s
    /// over, 0.333 s owes 16 (16.65 cut down), and longer frames owe no more.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    [InlineData(0.333f, 16)]
    [InlineData(1f, 16)]      // a long frame advances at most 0.333 s of game time
    [InlineData(30f, 16)]
    public void OneFrameRunsTheFixedStepsItsCappedTimeOwes(float frameTime, int steps)
    {
        using var engine = TestEngines.Quiet();
        var counter = engine.CreateObject("Body").AddComponent<StepCounter>();

        engine.Step(frameTime);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(MathF.Min(frameTime, 0.333f), engine.Clock.DeltaTime, 6);
        Assert.Equal(frameTime, engine.Clock.UnscaledDeltaTime);
        // Inside a step DeltaTime reads as the fixed 0.02 s. With no step run the field was never
        // set, so there is nothing to compare.
        if (steps > 0)
            Assert.Equal(0.02f, counter.DeltaSeenInStep);
    }

    [Fact]
    public void FramesLongerThanTheCap_AreLoggedOnce_AndTheDroppedTimeIsCounted()
    {
        using var engine = TestEngines.Recording(out var problems);
        for (int i = 0; i < 30; i++)
            engine.Step(1f / 60f);
        // A slow frame while time stands still drops no step.
        engine.Clock.TimeScale = 0f;
        engine.Step(1f);
        Assert.Empty(problems);
        engine.Clock.TimeScale = 1f;

        engine.Step(1f);
        // An ordinary frame between two long ones: the second long frame must not log again even
        // after this recovery.
        engine.Step(0.02f);
        engine.Step(2f);

        var line = Assert.Single(problems);
        Assert.Contains("cannot keep up", line);
        // The first long frame at normal speed loses 1 - 0.333 = 0.667 s, which is 33 whole steps
        // of 0.02 s.
        Assert.Contains("33 physics steps", line);
        // The long frame at time scale 0 counts here although it logged nothing: 0.667 + 0.667 +
        // 1.667 = 3.001 s.
        Assert.Equal(2 * (1f - 0.333f) + 2f - 0.333f, engine.Clock.DroppedTime, 4);
    }

    [Fact]
    public void SixtyFramesOfASixtiethRunFiftySteps()
    {
        using var engine = TestEngines.Quiet();
        var counter = engine.CreateObject("Body").AddComponent<StepCounter>();

        for (int i = 0; i < 60; i++)
            engine.Step(1f / 60f);

        // The fiftieth step falls due on the very last frame, so rounding in the summed float
        // times must not cost it.
        Assert.Equal(50, counter.Steps);
        Assert.Equal(1f, engine.Clock.Time, 4);
        Assert.Equal(60, engine.Clock.FrameCount);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeStepsAndGameWaitsButNotUnscaledWaits()
    {
        using var engine = TestEngines.Quiet();
        var counter = engine.CreateObject("Body").AddComponent<StepCounter>();
        var waiter = engine.CreateObject("Waiter").AddComponent<Waiter>();
        // Runs 0.1 s first so that the step count and game time compared below are not simply
        // zero.
        engine.Step(0.1f);
        int stepsBefore = counter.Steps;
        float timeBefore = engine.Clock.Time;

        engine.Clock.TimeScale = 0f;
        // 120 frames are 2 s: long enough for the unscaled wait to end, and 2.1 s of unscaled time
        // with the first frame.
        for (int i = 0; i < 120; i++)
            engine.Step(1f / 60f);

        Assert.Equal(timeBefore, engine.Clock.Time);
        Assert.Equal(0f, engine.Clock.DeltaTime);
        Assert.Equal(stepsBefore, counter.Steps);
        Assert.False(waiter.GameWaitOver);
        Assert.True(waiter.UnscaledWaitOver);
        Assert.Equal(2.1f, engine.Clock.UnscaledTime, 4);

        engine.Clock.TimeScale = 1f;
        // One more second brings game time to about 1.1 s, past the game wait's 1 s.
        for (int i = 0; i < 60; i++)
            engine.Step(1f / 60f);
        Assert.True(waiter.GameWaitOver);
        Assert.True(counter.Steps > stepsBefore);
    }

    /// <summary>
    /// 100 frames of 0.01 s make 1 s of unscaled time, so the expected game seconds equal the scale
    /// once it has been limited.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 0f)]           // nonsense scales stop time rather than run it backwards
    [InlineData(float.NaN, 0f)]
    public void TimeScaleScalesGameTime(float scale, float expectedGameSeconds)
    {
        using var engine = TestEngines.Quiet();
        engine.Clock.TimeScale = scale;

        for (int i = 0; i < 100; i++)
            engine.Step(0.01f);

        Assert.Equal(expectedGameSeconds, engine.Clock.Time, 4);
        Assert.Equal(1f, engine.Clock.UnscaledTime, 4);
    }

    [Fact]
    public void GameWaitResumesOnTheFirstFramePastItsTime()
    {
        using var engine = TestEngines.Quiet();
        var waiter = engine.CreateObject("Waiter").AddComponent<Waiter>();

        // 99 frames reach 0.99 s, just short of the wait.
        for (int i = 0; i < 99; i++)
            engine.Step(0.01f);
        Assert.False(waiter.GameWaitOver);
        // Two more frames, because the hundredth lands right at 1 s, where float rounding may fall
        // either way.
        engine.Step(0.01f);
        engine.Step(0.01f);
        Assert.True(waiter.GameWaitOver);
    }
}

/// <summary>
/// A routine belongs to the component that started it: it ends with the object, its deactivation or
/// its scene, and a nested one holds up its caller.
/// </summary>
public sealed class RoutineTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        public List<string> Trace = [];

        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.Frame;
            }
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer start");
            // Yielding another enumerator makes the engine run it to its end before this one goes
            // on.
            yield return Inner();
            Trace.Add("outer end");
        }

        private IEnumerator Inner()
        {
            Trace.Add("inner");
            yield return null;
            Trace.Add("inner end");
        }
    }

    [Fact]
    public void RoutineEndsWithItsObject()
    {
        using var engine = TestEngines.Quiet();
        var ticker = engine.CreateObject("T").AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.Forever());
        engine.Step(0.01f);
        engine.Step(0.01f);
        // StartRoutine runs the body up to its first yield at once, so the count is 1 before any
        // frame and 3 after two.
        Assert.Equal(3, ticker.Ticks);

        ticker.GameObject.Destroy();
        engine.Step(0.01f);
        engine.Step(0.01f);

        Assert.True(routine.IsFinished);
        // The destroyed object's routine still gets one tick in the next step, from 3 to 4, and
        // none in the step after.
        Assert.Equal(4, ticker.Ticks);
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivated()
    {
        using var engine = TestEngines.Quiet();
        var ticker = engine.CreateObject("T").AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.Forever());

        // Activating the object again must not revive the routine: the one tick counted below
        // comes from StartRoutine itself.
        ticker.GameObject.SetActive(false);
        ticker.GameObject.SetActive(true);
        engine.Step(0.01f);

        Assert.True(routine.IsFinished);
        Assert.Equal(1, ticker.Ticks);
    }

    [Fact]
    public void RoutineEndsWithItsScene()
    {
        using var engine = TestEngines.Quiet();
        engine.Scenes.Register("One", (_, e) => e.CreateObject("T").AddComponent<Ticker>());
        engine.Scenes.Register("Two", (_, _) => { });
        engine.Scenes.LoadNow("One");
        // LoadNow has already built the scene when it returns, so the ticker can be found without
        // a step.
        var ticker = engine.Find<Ticker>()!;
        var routine = ticker.StartRoutine(ticker.Forever());

        engine.Scenes.Load("Two");
        engine.Step(0.01f);

        Assert.True(routine.IsFinished);
        Assert.True(ticker.IsDestroyed);
    }

    [Fact]
    public void NestedRoutineRunsInsideItsCaller()
    {
        using var engine = TestEngines.Quiet();
        var ticker = engine.CreateObject("T").AddComponent<Ticker>();

        var routine = ticker.StartRoutine(ticker.Outer());
        // The inner routine also starts at once, running to its own first yield before
        // StartRoutine returns.
        Assert.Equal(["outer start", "inner"], ticker.Trace);
        engine.Step(0.01f);

        // A single frame finishes the inner routine and the rest of the outer one; returning to
        // the caller costs no extra frame.
        Assert.Equal(["outer start", "inner", "inner end", "outer end"], ticker.Trace);
        Assert.True(routine.IsFinished);
    }
}
