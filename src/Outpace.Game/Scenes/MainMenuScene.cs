using Outpace.Engine.Core;
using Outpace.Game.Menu;
using Outpace.Game.Run;

namespace Outpace.Game.Scenes;

/// <summary>
/// The menu scene: the showroom with the car and map stands, and the menu screen with the wallet, the
/// garage, the map selection, the achievements, the settings and the loading panel.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene, GameEngine engine)
    {
        engine.CreateObject(nameof(SaveManager)).AddComponent<SaveManager>();
        engine.CreateObject(nameof(TimeManagerMenu)).AddComponent<TimeManagerMenu>();
        // Car 0 is owned before the garage first looks at it.
        engine.CreateObject(nameof(SelectFirstCar)).AddComponent<SelectFirstCar>();
        var showcase = MainMenuSceneShowcase.Build(engine);
        MainMenuSceneScreen.Build(engine, showcase);
    }
}
