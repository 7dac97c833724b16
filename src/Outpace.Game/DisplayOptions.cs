using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Game;

/// <summary>The display and accessibility settings: their keys, their choices and how they apply to the engine.</summary>
public static class DisplayOptions
{
    /// <summary>0 windowed, 1 borderless full screen; absent until chosen (a first start opens full screen).</summary>
    public const string DisplayModeKey = "DisplayMode";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string VSyncKey = "VSync";

    /// <summary>Frames per second at most; 0 unlimited.</summary>
    public const string FrameCapKey = "FrameCap";
    public const string CameraShakeKey = "CameraShake";
    public const string ScreenFlashesKey = "ScreenFlashes";

    /// <summary>0 normal, 1 large.</summary>
    public const string TextSizeKey = "TextSize";

    public const float LargeTextScale = 1.2f;

    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public static bool CameraShakeOn(Preferences preferences) => preferences.GetInt(CameraShakeKey, 1) == 1;

    public static bool ScreenFlashesOn(Preferences preferences) => preferences.GetInt(ScreenFlashesKey, 1) == 1;

    public static void ApplyDisplayMode(GameEngine engine, int mode)
    {
        engine.Screen.FullScreen = mode == 1;
        engine.Screen.WindowChosen = mode != 1;
    }

    public static void ApplyVSync(GameEngine engine, int on) => engine.Screen.VSyncCount = on == 1 ? 1 : 0;

    public static void ApplyFrameCap(GameEngine engine, int cap) => engine.Screen.TargetFrameRate = cap;

    public static void ApplyTextSize(GameEngine engine, int size) => engine.Ui.TextScale = size == 1 ? LargeTextScale : 1f;
}
