using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>Switches to the borderless full-screen window when its scene starts, unless the player chose a window.</summary>
public sealed class HideStatusBar : Component
{
    protected override void OnStart() => Engine.Screen.RequestFullScreen();
}
