namespace Outpace.Engine.Core;

/// <summary>
/// The build list and scene switching. Loads take effect at the end of the frame: every object of the
/// old scene is destroyed except those kept across loads, then the new scene is built in one creation batch.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How long an asynchronous load spends reaching 0.9 before it switches, in real seconds.</summary>
    public const float AsyncLoadSeconds = 0.6f;

    private readonly GameEngine engine;
    private readonly List<SceneDefinition> buildList = [];
    private SceneDefinition? pending;
    private SceneLoad? pendingAsync;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Active = new Scene("", -1);
    }

    public Scene Active { get; private set; }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a new scene's objects were all created.</summary>
    public event Action<Scene>? SceneLoaded;

    public SceneDefinition Register(string name, Action<Scene, GameEngine> build)
    {
        if (Find(name) is not null)
            throw new ArgumentException($"a scene named \"{name}\" is in the build list already", nameof(name));
        var definition = new SceneDefinition(name, buildList.Count, build);
        buildList.Add(definition);
        return definition;
    }

    public SceneDefinition? Find(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].Name == name)
                return buildList[i];
        }
        return null;
    }

    public SceneDefinition? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex] : null;

    public void Load(string name) => Queue(Find(name), name);

    public void Load(int buildIndex) => Queue(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public SceneLoad? LoadAsync(string name) => QueueAsync(Find(name), name);

    public SceneLoad? LoadAsync(int buildIndex) => QueueAsync(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Builds a scene right away, outside any frame; used to start the engine on its first scene.</summary>
    public void LoadNow(string name)
    {
        var definition = Find(name) ?? throw new ArgumentException($"no scene named \"{name}\" in the build list", nameof(name));
        Switch(definition);
    }

    internal void EndOfFrame(float unscaledDelta)
    {
        if (pending is not null)
        {
            var target = pending;
            pending = null;
            pendingAsync = null;
            Switch(target);
            return;
        }
        if (pendingAsync is not null)
        {
            var load = pendingAsync;
            load.Elapsed += unscaledDelta;
            load.Progress = MathF.Min(0.9f, 0.9f * load.Elapsed / AsyncLoadSeconds);
            if (load.Elapsed >= AsyncLoadSeconds)
            {
                pendingAsync = null;
                Switch(load.Target);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
    }

    private void Queue(SceneDefinition? definition, string asked)
    {
        if (definition is null)
        {
            engine.Log.Error($"cannot load scene \"{asked}\": it is not in the build list");
            return;
        }
        pending = definition;
    }

    private SceneLoad? QueueAsync(SceneDefinition? definition, string asked)
    {
        if (definition is null)
        {
            engine.Log.Error($"cannot load scene \"{asked}\": it is not in the build list");
            return null;
        }
        pendingAsync = new SceneLoad(definition);
        return pendingAsync;
    }

    private void Switch(SceneDefinition definition)
    {
        var old = Active;
        engine.DestroySceneObjects(old);
        old.IsLoaded = false;
        var scene = new Scene(definition.Name, definition.BuildIndex);
        Active = scene;
        engine.Lifecycle.BeginBatch();
        try
        {
            definition.Build(scene, engine);
        }
        finally
        {
            engine.Lifecycle.EndBatch();
        }
        SceneLoaded?.Invoke(scene);
    }
}
