using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>Kept in the menu scene as the place for start-up work; there is none.</summary>
public sealed class Startup : Component
{
}
