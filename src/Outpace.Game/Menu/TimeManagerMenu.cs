using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Runs the menu at normal speed whatever time scale the game scene left behind.</summary>
public sealed class TimeManagerMenu : Component
{
    protected override void OnStart() => Clock.TimeScale = 1f;
}
