using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Content.Music;
using Outpace.Game.Menu;
using Outpace.Game.Run;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The real menu scene, with every game scene registered, in a headless engine with its own data folder.</summary>
internal sealed class MenuHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly bool ownsData;

    /// <param name="before">Runs before the menu loads: the place to fill the save file and the preferences.</param>
    /// <param name="data">A data folder shared with another harness; by default one of its own, deleted on dispose.</param>
    public MenuHarness(Action<GameEngine>? before = null, TempDataFolder? data = null)
    {
        ownsData = data is null;
        Data = data ?? new TempDataFolder();
        Engine = new GameEngine(new Log(toStandardError: false));
        Engine.Log.Written += (level, line) =>
        {
            if (level != LogLevel.Info)
                Problems.Add(line);
        };
        Engine.UseDataFolder(Data.Folder);
        Data.SavingEngine = Engine;
        GameScenes.Register(Engine.Scenes);
        before?.Invoke(Engine);
        // The music is composed in the background from the first frame; a player reaches the menu's buttons
        // long after it is done, so the harness waits for it too.
        MusicTracks.All(Engine);
        Engine.Scenes.LoadNow("MainMenu");
        Frames(2);
    }

    public GameEngine Engine { get; }

    public TempDataFolder Data { get; }

    /// <summary>The warnings and errors logged since the engine started.</summary>
    public List<string> Problems { get; } = [];

    public PlayerScoreMenu Wallet => Engine.Find<PlayerScoreMenu>(includeInactive: true)!;

    public CarSelection Garage => Engine.Find<CarSelection>(includeInactive: true)!;

    public MapSelector Maps => Engine.Find<MapSelector>(includeInactive: true)!;

    public string Scene => Engine.Scenes.Active.Name;

    public static Action<GameEngine> WithCoins(float coins) => engine => SaveManager.Instance(engine).SaveFloat("Coins", coins);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Step(FrameTime);
    }

    /// <summary>Clicks the visible button with this object name or label, as the input script does.</summary>
    public void Click(string nameOrLabel)
    {
        if (Engine.Ui.FindButton(nameOrLabel) is not { } button)
            throw new InvalidOperationException($"no visible button \"{nameOrLabel}\"");
        button.Click();
        Frames(1);
    }

    public bool CanClick(string nameOrLabel) => Engine.Ui.FindButton(nameOrLabel) is not null;

    /// <summary>The text of the label with this object name, shown or not.</summary>
    public string Label(string name)
    {
        var labels = new List<Text>();
        Engine.FindAll(labels, includeInactive: true);
        return labels.Find(t => t.Name == name)?.Content ?? throw new InvalidOperationException($"no label \"{name}\"");
    }

    public bool IsShown(string objectName)
    {
        var rects = new List<RectTransform>();
        Engine.FindAll(rects, includeInactive: true);
        return rects.Exists(r => r.Name == objectName && r.GameObject.ActiveInHierarchy);
    }

    /// <summary>Leaves the menu for a game scene and comes back, as a player's run does.</summary>
    public void Reload()
    {
        Engine.Scenes.LoadNow("MainMenu");
        Frames(2);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsData)
            Data.Dispose();
    }
}
