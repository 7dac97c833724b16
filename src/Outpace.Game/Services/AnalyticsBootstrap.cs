using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>Kept in the menu scene where an analytics service would start; the game reports to none.</summary>
public sealed class AnalyticsBootstrap : Component
{
}
