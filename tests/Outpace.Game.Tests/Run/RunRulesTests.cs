/*
 * Checks the run's small calculations without a scene: how seconds become timer text and how a
 * random draw becomes a whole number of coins.
 */
using Outpace.Engine.Core;
using Outpace.Game.Run;

namespace Outpace.Game.Tests.Run;

public class RunRulesTests
{
    /// <summary>
    /// The fraction is dropped, not rounded: 125.7 is 2 minutes and 5 seconds. Minutes are padded
    /// to two digits but may grow to three, as 6000 seconds shows.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(125.7f, "02:05")]
    [InlineData(5999.9f, "99:59")]
    [InlineData(6000f, "100:00")]
    public void RunTime_TruncatesAndPads(float seconds, string shown) =>
        Assert.Equal(shown, RunTime.FromSeconds(seconds).ToString());

    [Theory]
    [InlineData(0f, "Best Time: 00:00")]
    [InlineData(80f, "Best Time: 01:20")]
    [InlineData(125f, "Best Time: 02:05")]
    public void BestTimeText(float stored, string shown) => Assert.Equal(shown, RunTime.BestTimeText(stored));

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 pays 2 but 3.5 pays 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(1.49f, 1)]
    [InlineData(2.51f, 3)]
    [InlineData(1f, 1)]
    public void CoinPayment_RoundsHalvesToEven(float draw, int paid) => Assert.Equal(paid, CoinPayment.Round(draw));

    [Fact]
    public void CoinPayment_StaysWithinItsBounds_AndReachesBoth()
    {
        // The fixed seed repeats the same 2000 draws, so the test cannot fail by chance.
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
            seen.Add(CoinPayment.Draw(random, 1f, 3f));
        Assert.Equal([1, 2, 3], seen.Order());
    }
}
