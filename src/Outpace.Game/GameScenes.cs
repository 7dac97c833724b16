using Outpace.Engine.Core;
using Outpace.Game.Content.Maps;
using Outpace.Game.Scenes;

namespace Outpace.Game;

/// <summary>
/// The build list: 0 "MainMenu", then one game scene per map (map i at build index i + 1), then the
/// extra scenes. Adding a scene is one line here.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        foreach (var map in MapCatalog.Maps)
            scenes.Register(map.SceneName, (_, engine) => GameScene.Build(engine, map));
        scenes.Register("Sandbox", SandboxScene.Build);
    }
}
