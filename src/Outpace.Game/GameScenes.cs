using Outpace.Engine.Core;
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
        scenes.Register("MainMenu", static (_, _) => { });
        scenes.Register("Sandbox", SandboxScene.Build);
    }
}
