using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Content.Maps;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.Scenes;

namespace Outpace.Game.Tests.Run;

/// <summary>The real game scene of map 0 in a headless engine with its own data folder, stepped frame by frame.</summary>
internal sealed class GameSceneHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const string SceneName = "Forest 2";

    private readonly TempDataFolder data;

    /// <param name="beforeLoad">Runs before the scene loads: the place to fill the save file and the preferences.</param>
    /// <param name="sharedData">A data folder shared with another harness; by default one of its own, deleted on dispose.</param>
    /// <param name="police">Whether the chase runs; the run's own rules are tested without police touching the car.</param>
    /// <param name="map">The map whose game scene is built; by default the forest.</param>
    public GameSceneHarness(Action<GameEngine>? beforeLoad = null, TempDataFolder? sharedData = null, bool police = false, MapDefinition? map = null)
    {
        map ??= MapCatalog.Maps[0];
        data = sharedData ?? new TempDataFolder();
        OwnsData = sharedData is null;
        Engine = new GameEngine(new Log(toStandardError: false));
        Engine.Log.Written += (_, line) => LogLines.Add(line);
        Engine.UseDataFolder(data.Folder);
        data.SavingEngine = Engine;
        Engine.Random.InitState(1234);
        Engine.Scenes.Register("MainMenu", static (_, _) => { });
        Engine.Scenes.Register(map.SceneName, (_, engine) => GameScene.Build(engine, map));
        beforeLoad?.Invoke(Engine);
        Engine.Scenes.LoadNow(map.SceneName);
        if (!police)
            Engine.Find<SpawnPolice>()?.GameObject.SetActive(false);
        Frames(1);
    }

    public GameEngine Engine { get; }

    public TempDataFolder Data => data;

    public List<string> LogLines { get; } = [];

    private bool OwnsData { get; }

    public Clock Clock => Engine.Clock;

    public GoPause Flow => Engine.Find<GoPause>(includeInactive: true)!;

    public PlayerScore Score => Engine.Find<PlayerScore>(includeInactive: true)!;

    public GameObject Car => Engine.FindWithTag(Tags.Player)!;

    public carhp Hp => Car.GetComponent<carhp>()!;

    public string State => (string)Engine.Summary[RunSummaryKeys.State];

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Step(FrameTime);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameTime));

    /// <summary>Holds the gas key down, which holds the on-screen gas pedal.</summary>
    public void PressGas()
    {
        Engine.Input.InjectKey("W", true);
        Frames(1);
    }

    public void ReleaseGas()
    {
        Engine.Input.InjectKey("W", false);
        Frames(1);
    }

    /// <summary>Presses and releases a key over two frames, as a player's tap does.</summary>
    public void Tap(string key)
    {
        Engine.Input.InjectKey(key, true);
        Frames(1);
        Engine.Input.InjectKey(key, false);
        Frames(1);
    }

    /// <summary>Clicks the active button with this object name, as a pointer or the input script does.</summary>
    public void Click(string buttonName)
    {
        var buttons = new List<Button>();
        Engine.FindAll(buttons);
        var button = buttons.Find(b => b.Name == buttonName && b.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no visible button \"{buttonName}\"");
        button.Click();
        Frames(1);
    }

    /// <summary>The text of the label with this object name, shown or not.</summary>
    public string Label(string name)
    {
        var labels = new List<Text>();
        Engine.FindAll(labels, includeInactive: true);
        return labels.Find(t => t.Name == name)?.Content ?? throw new InvalidOperationException($"no label \"{name}\"");
    }

    public bool IsShown(string objectName)
    {
        var labels = new List<RectTransform>();
        Engine.FindAll(labels, includeInactive: true);
        return labels.Exists(r => r.Name == objectName && r.GameObject.ActiveInHierarchy);
    }

    /// <summary>Moves the run's clock on without simulating the time (the timer counts from its start time).</summary>
    public void SkipRunTime(float seconds) => Score.startTime -= seconds;

    public void Dispose()
    {
        Engine.Dispose();
        if (OwnsData)
            data.Dispose();
    }
}
