using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>A scene value holder pointing at the run's score; it has no behaviour of its own.</summary>
public sealed class BestTime : Component
{
    public PlayerScore? st;
}
