/*
 * Checks how the engine switches scenes: by name or index, at once, at the end of a frame, or
 * spread over many frames. Each test registers small scenes whose objects record their hook calls
 * in the engine's journal, loads one with LoadNow, then requests another and steps the engine so
 * that the switch happens. The journal, the active scene and the root objects then show what was
 * destroyed, kept or created.
 */
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>Leaves debris behind when it goes, the way an exploding car would.</summary>
    private sealed class LeavesDebris : Component
    {
        /// <summary>
        /// Runs while the old scene is being torn down, so the new object appears in the middle of
        /// the switch.
        /// </summary>
        protected internal override void OnDestroy() => Engine.CreateObject("Debris").AddComponent<HookRecorder>();
    }

    /// <summary>
    /// Registration order sets the build index, so MainMenu is 0 and Map1 is 1; tests that load by
    /// index rely on that. Neither scene is loaded yet, and problems fills up later as the engine
    /// reports them.
    /// </summary>
    private static GameEngine EngineWithScenes(out List<string> problems)
    {
        var engine = TestEngines.Recording(out problems);
        engine.Scenes.Register("MainMenu", (_, e) =>
        {
            e.CreateObject("Menu").AddComponent<HookRecorder>();
            var manager = e.CreateObject("Manager");
            manager.AddComponent<HookRecorder>();
            // A child of Manager, there to show whether keeping or destroying the parent carries
            // its children along.
            e.CreateObject("Helper", manager.Transform).AddComponent<HookRecorder>();
        });
        engine.Scenes.Register("Map1", (_, e) => e.CreateObject("Road").AddComponent<HookRecorder>());
        return engine;
    }

    [Fact]
    public void LoadSwitchesAtTheEndOfTheFrameAndKeepsObjectsMarkedToSurvive()
    {
        using var engine = EngineWithScenes(out var problems);
        var journal = HookJournal.Of(engine);
        engine.Scenes.LoadNow("MainMenu");
        var manager = FindRoot(engine, "Manager");
        engine.KeepAcrossLoads(manager);
        string? createdWhenLoaded = null;
        // Copies Road's entries at the moment the event fires. This shows that the new scene's
        // objects are already created and enabled by then, but have not yet run a frame.
        engine.Scenes.SceneLoaded += scene => createdWhenLoaded = $"{scene.Name}: {string.Join(",", journal.Where(j => j.StartsWith("Road.")))}";
        engine.Step(0.01f);
        // Drops the entries from the first load and step, so what follows comes from the switch
        // alone.
        journal.Clear();

        engine.Scenes.Load("Map1");
        // Load only requests the switch; the old scene stays active until the step ends.
        Assert.Equal("MainMenu", engine.Scenes.Active.Name);
        engine.Step(0.01f);

        Assert.Equal("Map1", engine.Scenes.Active.Name);
        Assert.Equal(1, engine.Scenes.Active.BuildIndex);
        Assert.Equal("Map1: Road.Create,Road.Enable", createdWhenLoaded);
        Assert.Contains("Menu.Destroy", journal);
        Assert.DoesNotContain("Manager.Destroy", journal);
        Assert.DoesNotContain("Helper.Destroy", journal);
        Assert.False(manager.IsDestroyed);
        Assert.True(manager.KeptAcrossLoads);
        Assert.True(manager.Transform.Find("Helper")!.GameObject.KeptAcrossLoads);
        // Kept objects go on running in the new scene.
        journal.Clear();
        engine.Step(0.01f);
        Assert.Contains("Manager.Frame", journal);
        Assert.Contains("Helper.Frame", journal);
        Assert.Contains("Road.Frame", journal);
        Assert.Empty(problems);

        // Kept objects outlive scenes but not the engine. The using statement disposes a second
        // time at the end of the test, so Dispose has to accept repeated calls.
        engine.Dispose();
        Assert.Contains("Helper.Destroy", journal);
        Assert.Contains("Manager.Destroy", journal);
        Assert.True(manager.IsDestroyed);
    }

    [Fact]
    public void LoadByIndexAndUnknownScenes()
    {
        using var engine = EngineWithScenes(out var problems);
        engine.Scenes.LoadNow("Map1");

        engine.Scenes.Load(0);
        engine.Step(0.01f);
        Assert.Equal("MainMenu", engine.Scenes.Active.Name);

        // An unknown name or index given to Load is reported as one problem each and leaves the
        // scene alone, whereas LoadNow throws.
        engine.Scenes.Load("Nowhere");
        engine.Scenes.Load(7);
        engine.Step(0.01f);
        Assert.Equal("MainMenu", engine.Scenes.Active.Name);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"Nowhere\""));
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadNow("Nowhere"));
    }

    [Fact]
    public void AsyncLoadReportsProgressUpToNinetyPercentThenSwitches()
    {
        using var engine = EngineWithScenes(out _);
        engine.Scenes.LoadNow("MainMenu");
        engine.Clock.TimeScale = 0f;   // loading runs on real time, also while the game is paused

        var load = engine.Scenes.LoadAsync("Map1")!;
        var seen = new List<float> { load.Progress };
        // The cap of 1000 entries keeps a load that never finishes from hanging the test; the
        // IsDone check after the loop then fails.
        while (!load.IsDone && seen.Count < 1000)
        {
            Assert.Equal("MainMenu", engine.Scenes.Active.Name);
            engine.Step(1f / 60f);
            // Progress is recorded only while the load is unfinished, so the 0.9 ceiling below
            // does not apply to the finished value.
            if (!load.IsDone)
                seen.Add(load.Progress);
        }

        Assert.True(load.IsDone);
        Assert.Equal("Map1", engine.Scenes.Active.Name);
        Assert.Equal(0f, seen[0]);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // Equal to its own sorted copy, the list proves that progress never fell back.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen.Count > 10, "the load took frames");
        Assert.Null(engine.Scenes.LoadAsync("Nowhere"));
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownGoWithIt()
    {
        using var engine = EngineWithScenes(out _);
        engine.Scenes.Register("Wreck", (_, e) => e.CreateObject("Car").AddComponent<LeavesDebris>());
        engine.Scenes.LoadNow("Wreck");

        engine.Scenes.Load("Map1");
        engine.Step(0.01f);
        // The first step did the switch and made the debris. Clearing here leaves only the hooks
        // of objects that still run a frame later.
        HookJournal.Of(engine).Clear();
        engine.Step(0.01f);

        Assert.DoesNotContain(HookJournal.Of(engine), entry => entry.StartsWith("Debris."));
        Assert.Contains("Road.Frame", HookJournal.Of(engine));
        var recorders = new List<HookRecorder>();
        // Inactive objects are included so that debris left behind but switched off would be found
        // as well.
        engine.FindAll(recorders, includeInactive: true);
        Assert.Equal(["Road"], recorders.Select(r => r.Name));
        Assert.Equal(1, engine.Scenes.Active.RootCount);
    }

    [Fact]
    public void KeepingAChildDetachesItFirst()
    {
        using var engine = EngineWithScenes(out _);
        engine.Scenes.LoadNow("MainMenu");
        var helper = FindRoot(engine, "Manager").Transform.Find("Helper")!.GameObject;

        // Manager itself is not marked, so it goes with the old scene. Helper can survive only as
        // a root of its own.
        engine.KeepAcrossLoads(helper);
        engine.Scenes.Load("Map1");
        engine.Step(0.01f);

        Assert.Null(helper.Transform.Parent);
        Assert.False(helper.IsDestroyed);
        Assert.True(FindRootOrNull(engine, "Manager") is null);
    }

    private static GameObject FindRoot(GameEngine engine, string name) => FindRootOrNull(engine, name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Searches root objects only, so a child such as Helper is not found until it has been
    /// detached.
    /// </summary>
    private static GameObject? FindRootOrNull(GameEngine engine, string name)
    {
        var roots = new List<GameObject>();
        engine.Scenes.Active.GetRootObjects(roots);
        return roots.Find(r => r.Name == name);
    }
}
