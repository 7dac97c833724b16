using System.Globalization;
using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.Platform;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, objects, shared random generator, physics and log. There are no
/// mutable statics; everything a component needs is reached through its engine.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    // Room for every blast, smoke puff and chaser of a busy chase waiting for its time, so none grows it mid-frame.
    private readonly List<(GameObject Target, float At)> timedDestroys = new(256);
    private readonly List<GameObject> scratch = [];
    private readonly Dictionary<Template, ObjectPool> pools = [];
    private PhysicsWorld? physics;
    private bool disposed;
    private bool reportedFallingBehind;

    /// <summary>The seed of <see cref="Random"/> until someone calls <see cref="GameRandom.InitState"/>.</summary>
    public const int DefaultSeed = 1;

    public GameEngine(Log? log = null)
    {
        Log = log ?? new Log();
        Clock = new Clock();
        Random = new GameRandom(DefaultSeed);
        LooksRandom = new GameRandom(DefaultSeed);
        ClassWide = new ClassWideValues();
        Index = new ObjectIndex();
        HookFailures = new HookFailures(Log);
        Routines = new RoutineRunner(Clock, HookFailures);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Screen = new ScreenSettings();
        Input = new InputState(Screen);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Rendering = new RenderState();
        Storage = new StorageHealth(Log);
        Preferences = new Preferences(null, Log, Storage);
    }

    public Clock Clock { get; }

    public Log Log { get; }

    /// <summary>
    /// The engine's random stream. It starts from <see cref="DefaultSeed"/>, so an engine nobody seeds (a tool,
    /// a test) repeats itself run after run; the game seeds it from the clock or its --seed option.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>
    /// A stream for what only looks or sounds different (a light's flash phase, the next music track):
    /// drawing and sound use it, never <see cref="Random"/>, so that they cannot change the simulation.
    /// </summary>
    public GameRandom LooksRandom { get; }

    public ClassWideValues ClassWide { get; }

    public SceneManager Scenes { get; }

    /// <summary>
    /// Made on first use: setting up the Jitter world is a good part of the engine's start, and the game
    /// does it with its first scene, which a window builds on a worker while it opens.
    /// </summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    /// <summary>Window, render size, full screen and frame rate.</summary>
    public ScreenSettings Screen { get; }

    /// <summary>Keys, virtual axes and buttons, pointer, touches and gamepad, as fed by the backend.</summary>
    public InputState Input { get; }

    public AudioSystem Audio { get; }

    /// <summary>Canvases, pointer routing and keyboard/gamepad focus.</summary>
    public UiSystem Ui { get; }

    /// <summary>What the backend draws: renderers, cameras, lights, effects, ambient light and fog.</summary>
    public RenderState Rendering { get; }

    /// <summary>The system clipboard where the backend has one, else an in-memory one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Where lasting data is kept; null until <see cref="UseDataFolder"/> (tests run without one).</summary>
    public DataFolder? DataFolder { get; private set; }

    /// <summary>Whether the save file, the preference store and the data folder can be written.</summary>
    public StorageHealth Storage { get; }

    /// <summary>The preference store; kept in memory only until <see cref="UseDataFolder"/>.</summary>
    public Preferences Preferences { get; private set; }

    /// <summary>Values that tools (the summary, tests) read after a run; game components add their own.</summary>
    public RunReport Summary { get; } = new();

    /// <summary>Frame times as the loop running this engine records them (none where nothing records).</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>The player asked to leave; the loop that runs the engine ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (!QuitRequested)
            Log.Info("the player quit");
        QuitRequested = true;
    }

    internal ObjectIndex Index { get; }

    internal HookFailures HookFailures { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Creates an object in the active scene, under <paramref name="parent"/> if given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        Index.AddObject(obj);
        if (parent is null)
        {
            obj.Scene = Scenes.Active;
            Scenes.Active.Roots.Add(obj);
        }
        else
        {
            obj.Scene = parent.GameObject.Scene;
            obj.KeptAcrossLoads = parent.GameObject.KeptAcrossLoads;
            obj.Transform.SetParentUnchecked(parent);
        }
        return obj;
    }

    /// <summary>Copies a template at its own pose.</summary>
    public GameObject Spawn(Template template) => Spawn(template, template.Position, template.Rotation, null);

    /// <summary>Copies a template at a world pose; the whole tree is built before any of its components is created.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBatch();
        try
        {
            var root = CreateObject(template.Name + "(Clone)", parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            return root;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>The pool of reusable copies of <paramref name="template"/>, made on first use.</summary>
    public ObjectPool PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(this, template);
            pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>
    /// Destroys an object and its children at the end of the frame; a copy taken from an <see cref="ObjectPool"/>
    /// goes back to its pool then instead.
    /// </summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroying || obj.InPool)
            return;
        obj.IsDestroying = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f)
            Destroy(obj);
        else if (!obj.IsDestroyed && !obj.InPool)
            timedDestroys.Add((obj, Clock.Time + delaySeconds));
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
            componentDestroyQueue.Add(component);
    }

    /// <summary>Marks a root object (a child is detached first) to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        if (obj.Transform.Parent is not null)
            obj.Transform.SetParent(null);
        obj.Scene?.Roots.Remove(obj);
        AdoptOwnership(obj, null, kept: true);
    }

    /// <summary>
    /// Keeps lasting data in <paramref name="folder"/>: clears what writes killed last time left there, checks that
    /// it can be written and opens its preference store. Call it before the first scene loads.
    /// </summary>
    public void UseDataFolder(DataFolder folder)
    {
        Preferences.Dispose();
        DataFolder = folder;
        AtomicFile.RemoveLeftovers(folder.Path, Log);
        Storage.CheckFolder(folder.Path);
        Preferences = new Preferences(folder.FileIn(Preferences.FileName), Log, Storage);
    }

    public GameObject? FindWithTag(string tag) => Index.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<GameObject> results) => Index.FindAllWithTag(tag, results);

    public T? Find<T>(bool includeInactive = false) where T : Component => Index.Find<T>(includeInactive);

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : Component => Index.FindAll(results, includeInactive);

    /// <summary>Runs one frame: physics steps owed by the scaled time, frame hooks, routines, late hooks, then end-of-frame work.</summary>
    public void Step(float unscaledDeltaTime)
    {
        Clock.BeginFrame(unscaledDeltaTime);
        if (Clock.FrameCapped && !reportedFallingBehind)
            ReportFallingBehind();
        Input.BeginFrame(Clock.UnscaledDeltaTime);
        if (Input.TakeFullScreenToggle())
        {
            Screen.FullScreen = !Screen.FullScreen;
            // Leaving full screen with the key is choosing a window: the game's own requests respect it.
            Screen.WindowChosen = !Screen.FullScreen;
        }
        Lifecycle.StartPending();
        // Pointer and focus events go out before the frame hooks, which then see their results.
        Ui.Update(Clock.UnscaledDeltaTime);
        while (Clock.TryBeginPhysicsStep())
        {
            Lifecycle.RunPhysicsStep();
            Physics.Step(Clock.FixedDeltaTime);
            Clock.EndPhysicsStep();
            Lifecycle.StartPending();
        }
        Lifecycle.RunFrame();
        Routines.Run();
        Lifecycle.RunLateFrame();
        Audio.Update(Clock.UnscaledDeltaTime);
        Input.EndFrame();
        EndOfFrame();
    }

    /// <summary>A hash of the simulation between frames: the clock, the random stream and every body's pose and velocities.</summary>
    public StateHash ComputeStateHash()
    {
        var hash = new StateHash();
        Clock.AddTo(ref hash);
        Random.AddTo(ref hash);
        Physics.AddTo(ref hash);
        return hash;
    }

    /// <summary>Whether the window has the focus, as the backend last told (true until it says otherwise).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>
    /// While a replay plays, the watcher's window gaining or losing the focus must not reach the game: the
    /// recorded focus changes do (<see cref="NotifyFocus"/> with <c>fromReplay</c>).
    /// </summary>
    public bool FocusFromReplayOnly { get; set; }

    /// <summary>Tells components that the window gained or lost the focus.</summary>
    public void NotifyFocus(bool focused, bool fromReplay = false)
    {
        // Sound follows the window that is really in front, replay or not.
        if (!fromReplay)
            Audio.MutedInBackground = !focused;
        if (FocusFromReplayOnly && !fromReplay)
            return;
        Focused = focused;
        Lifecycle.NotifyFocus(focused);
    }

    /// <summary>Ends the run: every object, kept ones included, is destroyed and unsaved preferences are written.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        scratch.Clear();
        Index.AllObjects(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            if (scratch[i].Transform.Parent is null)
                DestroyNow(scratch[i]);
        }
        scratch.Clear();
        destroyQueue.Clear();
        physics?.Dispose();
        // A normal exit writes preference values that were stored without a save.
        Preferences.Dispose();
        Log.Dispose();
    }

    internal void OnReparented(GameObject obj, Transform? oldParent)
    {
        var parent = obj.Transform.Parent;
        if (oldParent is null)
            obj.Scene?.Roots.Remove(obj);
        if (parent is null)
        {
            if (!obj.KeptAcrossLoads)
                (obj.Scene ?? Scenes.Active).Roots.Add(obj);
        }
        else
        {
            AdoptOwnership(obj, parent.GameObject.Scene, parent.GameObject.KeptAcrossLoads);
        }
    }

    internal void DestroySceneObjects(Scene scene)
    {
        // OnDestroy may make new objects in the scene being torn down (debris, effects); they go with it.
        // A few passes cover that; objects that keep replacing themselves must not hang the load.
        for (int pass = 0; scene.Roots.Count > 0; pass++)
        {
            if (pass == 8)
            {
                Log.Error($"objects keep making new objects as scene \"{scene.Name}\" is unloaded; {scene.Roots.Count} are left behind");
                break;
            }
            scratch.Clear();
            scratch.AddRange(scene.Roots);
            for (int i = 0; i < scratch.Count; i++)
                DestroyNow(scratch[i]);
        }
        scratch.Clear();
    }

    /// <summary>Said once a run, at the first frame whose cap drops a physics step: a slow machine would otherwise repeat it every frame.</summary>
    private void ReportFallingBehind()
    {
        float dropped = Clock.UnscaledDeltaTime - Clock.MaximumDeltaTime;
        int steps = (int)(dropped * Clock.TimeScale / Clock.FixedDeltaTime);
        if (steps == 0)
            return;
        reportedFallingBehind = true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"cannot keep up: a frame took {Clock.UnscaledDeltaTime:0.###} s, more than the {Clock.MaximumDeltaTime:0.###} s one frame may advance, so game time falls behind real time ({dropped:0.###} s dropped, {steps} physics steps); further slow frames are not logged"));
    }

    private void EndOfFrame()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].At <= Clock.Time)
            {
                Destroy(timedDestroys[i].Target);
                timedDestroys.RemoveAt(i);
            }
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++)
            DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        // OnDestroy may queue more objects; they go in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.Pool is null)
            {
                DestroyNow(obj);
                continue;
            }
            // Its removal may have been timed as well: the next use must not inherit it.
            ForgetTimedDestroys(obj);
            obj.Pool.Return(obj);
        }
        destroyQueue.Clear();
        Scenes.EndOfFrame(Clock.UnscaledDeltaTime);
        Clock.EndFrame();
    }

    internal void ForgetTimedDestroys(GameObject obj)
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Target == obj)
                timedDestroys.RemoveAt(i);
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyNow(children[i].GameObject);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Lifecycle.Destroy(components[i]);
            Index.RemoveComponent(components[i]);
        }
        Index.RemoveObject(obj);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is null)
            obj.Scene?.Roots.Remove(obj);
        else
            obj.Transform.DetachFromParent();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        Lifecycle.Destroy(component);
        Index.RemoveComponent(component);
        component.GameObject.RemoveComponent(component);
    }

    private static void AdoptOwnership(GameObject obj, Scene? scene, bool kept)
    {
        obj.Scene = scene;
        obj.KeptAcrossLoads = kept;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            AdoptOwnership(children[i].GameObject, scene, kept);
    }
}
