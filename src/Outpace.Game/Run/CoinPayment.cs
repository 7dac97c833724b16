using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>How many coins one payment brings: a uniform draw between two bounds, rounded halves to even.</summary>
public static class CoinPayment
{
    public static int Round(float draw) => (int)MathF.Round(draw, MidpointRounding.ToEven);

    public static int Draw(GameRandom random, float low, float high) => Round(random.Range(low, high));
}
