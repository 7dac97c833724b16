using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>
/// Lays the game out over the whole screen when its scene starts. On the desktop that is the borderless
/// full-screen window, unless the player chose a window.
/// </summary>
public sealed class FullScreen : Component
{
    protected override void OnStart() => Engine.Screen.RequestFullScreen();
}
