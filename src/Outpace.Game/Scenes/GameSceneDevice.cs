using Outpace.Engine.Core;
using Outpace.Game.Services;

namespace Outpace.Game.Scenes;

/// <summary>The game scene's device object: full screen, and the render size that follows the frame rate.</summary>
internal static class GameSceneDevice
{
    public static void Build(GameEngine engine)
    {
        var device = engine.CreateObject("Device");
        device.AddComponent<HideStatusBar>();
        device.AddComponent<DynamicResolution>();
    }
}
