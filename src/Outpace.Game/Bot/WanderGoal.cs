using Outpace.Engine.Core;

namespace Outpace.Game.Bot;

/// <summary>
/// Where a careless player fancies going: they do not hold one course for minutes but take another way
/// now and then. The goal course turns by up to <see cref="AutopilotSettings.WanderTurn"/> every
/// <see cref="AutopilotSettings.WanderSeconds"/> or so, drawn from a generator of its own, so that each seeded
/// run drives its own route through the same world and the shared generator's stream is left alone.
/// </summary>
internal sealed class WanderGoal(AutopilotSettings settings, int seed)
{
    private readonly GameRandom random = new(seed);
    private float? goal;
    private float untilTurn;

    /// <summary>The goal course (radians clockwise from +z) after <paramref name="dt"/> more seconds; the first call takes the car's course.</summary>
    public float Next(float course, float dt)
    {
        goal ??= course;
        untilTurn -= dt;
        if (untilTurn <= 0f)
        {
            goal += random.Range(-settings.WanderTurn, settings.WanderTurn);
            untilTurn = settings.WanderSeconds * random.Range(0.5f, 1.5f);
        }
        return goal.Value;
    }
}
