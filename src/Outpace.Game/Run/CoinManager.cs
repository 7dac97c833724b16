using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>A simpler coin payer that ignores the run's flags: 1 to 5 coins every interval into the run's wallet.</summary>
public sealed class CoinManager : Component
{
    public int totalCoins;
    public float coinInterval = 3f;
    public int coinsPerInterval = 1;
    public float coinTimer;
    public PlayerScore? playerScore;

    protected override void OnFrame()
    {
        coinTimer += Clock.DeltaTime;
        if (coinTimer < coinInterval || playerScore is null)
            return;
        coinTimer -= coinInterval;
        playerScore.AddCoins(CoinPayment.Draw(Engine.Random, 1f, 5f));
    }
}
