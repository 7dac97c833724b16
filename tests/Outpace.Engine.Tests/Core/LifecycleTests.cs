/*
 * Checks which lifecycle hooks run, in what order, and which must stay away. Recorder components
 * write "object.Hook" entries to a journal shared by the whole engine, and most tests compare that
 * journal with an exact list, so an extra call fails as surely as a missing one. Time moves only
 * through Step, and the length passed decides whether a physics step falls into that frame. The
 * failure tests instead collect the engine's warnings and errors and count the calls that still
 * arrive.
 */
using System.Collections;
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Adds a "Routine" entry to the recorded hooks, at start and then once in every later frame.
    /// </summary>
    private sealed class RoutineRecorder : HookRecorder
    {
        protected internal override void OnStart()
        {
            // Must come first: StartRoutine runs the body up to its first pause at once, so the
            // other order would write "A.Routine" before "A.Start".
            base.OnStart();
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            while (true)
            {
                HookJournal.Of(Engine).Add($"{Name}.Routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void HooksRunInTheEngineOrder()
    {
        using var engine = TestEngines.Quiet();
        var journal = HookJournal.Of(engine);
        engine.Scenes.Register("Level", (_, e) =>
        {
            e.CreateObject("A").AddComponent<RoutineRecorder>();
            e.CreateObject("B").AddComponent<HookRecorder>();
        });
        // Builds the scene and runs the create and enable hooks. The start hooks wait for the
        // first step.
        engine.Scenes.LoadNow("Level");

        engine.Step(0.02f);          // exactly one fixed step
        engine.Step(0.01f);          // no fixed step owed yet
        engine.Find<RoutineRecorder>()!.GameObject.Destroy();
        engine.Step(0.01f);          // one step again (0.02 s accumulated); A goes at the end of it

        string[] expected =
        [
            // Every object of a scene is created before any of them is enabled and started.
            "A.Create", "A.Enable", "B.Create", "B.Enable",
            // Frame 1: starts (a routine started there runs to its first pause at once and resumes next
            // frame), then the physics step, then frame hooks, routines, late hooks.
            "A.Start", "A.Routine", "B.Start",
            "A.PhysicsStep", "B.PhysicsStep",
            "A.Frame", "B.Frame", "A.LateFrame", "B.LateFrame",
            // Frame 2: no physics step.
            "A.Frame", "B.Frame", "A.Routine", "A.LateFrame", "B.LateFrame",
            // Frame 3: a physics step; A is destroyed at its end.
            "A.PhysicsStep", "B.PhysicsStep",
            "A.Frame", "B.Frame", "A.Routine", "A.LateFrame", "B.LateFrame",
            "A.Disable", "A.Destroy",
        ];
        Assert.Equal(expected, journal);
    }
}

public sealed class ActivationTests
{
    [Fact]
    public void InactiveObjectGetsNoCallsUntilItsFirstActivationCreatesIt()
    {
        using var engine = TestEngines.Quiet();
        var journal = HookJournal.Of(engine);
        engine.Scenes.Register("Level", (_, e) =>
        {
            var parent = e.CreateObject("P");
            e.CreateObject("C", parent.Transform).AddComponent<HookRecorder>();
            // Switched off after the recorder was added, yet no hook has run by then, because
            // creation waits until the scene is fully built.
            parent.SetActive(false);
        });
        engine.Scenes.LoadNow("Level");
        engine.Step(0.02f);
        Assert.Empty(journal);

        // The recorder sits on the child, which is inactive through its parent, so the search has
        // to include inactive objects before it can climb to the parent.
        var parent = engine.Find<HookRecorder>(includeInactive: true)!.Transform.Parent!.GameObject;
        parent.SetActive(true);
        engine.Step(0.01f);
        parent.SetActive(false);
        // With 0.01 s left from the step before, 0.03 s is owed: one physics step runs while the
        // child is inactive and goes unrecorded, and 0.01 s remains.
        engine.Step(0.02f);
        parent.SetActive(true);
        engine.Step(0.005f);         // 0.015 s owed: no fixed step

        Assert.Equal(
        [
            "C.Create", "C.Enable",
            "C.Start", "C.Frame", "C.LateFrame",
            "C.Disable",
            // Reactivation enables again; creation and start happen once in a life.
            "C.Enable", "C.Frame", "C.LateFrame",
        ], journal);
    }

    /// <summary>
    /// Searches once, at its creation, so the field tells whether the goal already existed at that
    /// moment.
    /// </summary>
    private sealed class LooksForTheGoal : Component
    {
        public bool FoundGoal;

        protected internal override void OnCreate() => FoundGoal = Engine.FindWithTag("Goal") is not null;
    }

    [Fact]
    public void ObjectSwitchedOnDuringASceneBuildIsCreatedWithTheRestOfTheScene()
    {
        using var engine = TestEngines.Quiet();
        engine.Scenes.Register("Level", (_, e) =>
        {
            var panel = e.CreateObject("Panel");
            panel.SetActive(false);
            panel.AddComponent<LooksForTheGoal>();
            // Switching the panel on here must not create its component at once, because the goal
            // is only made by the next statement and the search would miss it.
            panel.SetActive(true);
            e.CreateObject("Goal").Tag = "Goal";
        });

        engine.Scenes.LoadNow("Level");

        Assert.True(engine.Find<LooksForTheGoal>()!.FoundGoal);
    }

    [Fact]
    public void DisabledComponentStopsGettingCallsAndItsObjectStaysFindable()
    {
        using var engine = TestEngines.Quiet();
        var journal = HookJournal.Of(engine);
        var recorder = engine.CreateObject("R").AddComponent<HookRecorder>();
        engine.Step(0.02f);
        // Drops the entries for creation, start and the first frame, so the expected list covers
        // only the switch off and on.
        journal.Clear();

        recorder.Enabled = false;
        engine.Step(0.02f);
        recorder.Enabled = true;
        // Half a fixed step, so no PhysicsStep entry is expected.
        engine.Step(0.01f);

        Assert.Equal(["R.Disable", "R.Enable", "R.Frame", "R.LateFrame"], journal);
        Assert.Same(recorder, engine.Find<HookRecorder>());
    }

    [Fact]
    public void ObjectDestroyedBeforeItWasEverActiveGetsNoDestroyCall()
    {
        using var engine = TestEngines.Quiet();
        var obj = engine.CreateObject("Never");
        // Switched off before the recorder is added, so the recorder is never created; a destroy
        // call would have no matching create.
        obj.SetActive(false);
        obj.AddComponent<HookRecorder>();

        obj.Destroy();
        // Destruction happens at the end of a frame, so one has to run before the object counts as
        // destroyed.
        engine.Step(0.02f);

        Assert.True(obj.IsDestroyed);
        Assert.Empty(HookJournal.Of(engine));
    }
}

public sealed class FailureTests
{
    /// <summary>
    /// Counts before it throws, so the test can see that a failing component keeps getting its
    /// frame calls.
    /// </summary>
    private sealed class Throwing : Component
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    private sealed class ThrowsOnCreate : Component
    {
        protected internal override void OnCreate() => throw new InvalidOperationException("bad create");
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedWithItsObjectAndTheOthersRun()
    {
        using var engine = TestEngines.Recording(out var problems);
        var throwing = engine.CreateObject("Broken Car").AddComponent<Throwing>();
        // Each recorder is added after a failing object, so a failure that ended the pass over the
        // components would show as missing entries.
        engine.CreateObject("Good").AddComponent<HookRecorder>();
        engine.CreateObject("Bad Start").AddComponent<ThrowsOnCreate>();
        engine.CreateObject("After").AddComponent<HookRecorder>();

        for (int i = 0; i < 3; i++)
            engine.Step(0.01f);

        var journal = HookJournal.Of(engine);
        Assert.Equal(3, journal.Count(e => e == "Good.Frame"));
        Assert.Equal(3, journal.Count(e => e == "After.LateFrame"));
        // Three throws from the same hook, but only one of the two logged problems is theirs; the
        // other comes from the failed creation.
        Assert.Equal(3, throwing.Frames);
        // One line per failing hook, naming the object and the exception; repeats stay quiet.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"Broken Car\"") && p.Contains("broken on purpose"));
        Assert.Contains(problems, p => p.Contains("\"Bad Start\"") && p.Contains("bad create"));
    }
}
