using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>How many runs of the course were started since the game was; lives on the one object kept across loads.</summary>
public sealed class CourseAttempts : Component
{
    public int count;
}
