using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Bot;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Bot;

public class PlanScorerTests
{
    /// <summary>A wood ahead of the car and police cars behind it, as the bot would see them.</summary>
    private static AutopilotSight Sight(AutopilotSettings settings, int police)
    {
        var sight = new AutopilotSight(settings);
        var random = new GameRandom(3);
        sight.Obstacles.Begin(Vector2.Zero);
        for (int i = 0; i < 500; i++)
            sight.Obstacles.Add(new Vector2(random.Range(-150f, 150f), random.Range(12f, 150f)), random.Range(0.4f, 2f));
        sight.Obstacles.Build();
        for (int i = 0; i < police; i++)
            sight.Police.Add(new PoliceTrack(new Vector2(random.Range(-60f, 60f), random.Range(-90f, -15f)), random.Range(-0.6f, 0.6f), 45f, 2.5f));
        return sight;
    }

    public static TheoryData<int, bool, float, float> Cases => new()
    {
        { 0, false, float.PositiveInfinity, 0.1f },
        { 4, false, float.PositiveInfinity, 0.1f },
        { 4, true, float.PositiveInfinity, 0.1f },
        { 4, false, 1f, 0.1f },   // a plan under way that only some fresh ones beat
        { 4, false, -10f, 0.1f }, // one that no fresh plan beats: any of them may be dropped
        { 4, false, float.PositiveInfinity, 3f }, // facing away from the police weighs so much that it pays for a tight spot
    };

    /// <summary>
    /// The fresh plans are driven together, sharing the stretch they have in common, and a plan that cannot be
    /// chosen is dropped on the way: every plan not dropped must cost exactly what it costs judged alone (the
    /// bot's drive is replayed from its choices), and one dropped must be one that would not have been chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_judged_together_cost_what_each_costs_alone_and_are_dropped_only_when_they_cannot_be_chosen(int police, bool shielded, float toBeat, float pressureWeight)
    {
        var settings = AutopilotSettings.Default with { PressureWeight = pressureWeight };
        var scorer = new PlanScorer(settings, Sight(settings, police));
        var handling = new AutopilotHandling(new CarConfig());
        var steers = settings.SteerChoices;
        var holds = settings.FirstSecondsChoices;
        CarState[] starts =
        [
            new(Vector2.Zero, 0f, 0f, 30f, 0f, 0f),
            new(new Vector2(3f, 1f), 0.2f, 0.3f, 42f, 0.6f, 0f, 0.8f) { ExcessSlip = 0.1f },
            new(new Vector2(-2f, 0f), -0.1f, 0f, 35f, -0.3f, 0.5f) { AirSpin = 0.4f },
        ];
        int dropped = 0;
        foreach (var start in starts)
        {
            float[] together = scorer.CostFresh(start, shielded, handling, toBeat).ToArray();
            var alone = new float[together.Length];
            for (int hold = 0; hold < holds.Length; hold++)
            {
                for (int first = 0; first < steers.Length; first++)
                {
                    for (int then = 0; then < steers.Length; then++)
                    {
                        int i = (hold * steers.Length + first) * steers.Length + then;
                        alone[i] = scorer.Cost(start, steers[first], steers[then], holds[hold], shielded, handling);
                    }
                }
            }
            float cheapest = alone.Min();
            for (int i = 0; i < alone.Length; i++)
            {
                if (float.IsPositiveInfinity(together[i]))
                {
                    dropped++;
                    Assert.True(alone[i] >= toBeat || alone[i] > cheapest, $"plan {i} was dropped at {alone[i]}, the cheapest being {cheapest}");
                }
                else
                {
                    Assert.Equal(alone[i], together[i]);
                }
            }
            if (cheapest < toBeat)
                Assert.Equal(Array.IndexOf(alone, cheapest), Array.IndexOf(together, together.Min()));
        }
        if (toBeat < 0f)
            Assert.Equal(starts.Length * steers.Length * steers.Length * holds.Length, dropped);
        else
            Assert.True(dropped > 0, "no plan was dropped, so dropping went untested");
    }
}
