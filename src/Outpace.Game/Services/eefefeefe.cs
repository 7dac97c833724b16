using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>A component the menu scene carries that has no behaviour.</summary>
#pragma warning disable CS8981 // the lower-case name is the game's own
public sealed class eefefeefe : Component
#pragma warning restore CS8981
{
}
