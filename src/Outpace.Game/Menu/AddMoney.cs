using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>A testing aid that credits 99999 coins to a wallet when its scene starts.</summary>
public sealed class AddMoney : Component
{
    public const int Amount = 99999;

    public PlayerScoreMenu? ps;

    protected override void OnStart()
    {
        if (ps is null)
            return;
        // The wallet may not have started yet; crediting an unloaded balance would overwrite the stored one.
        ps.LoadCoins();
        ps.AddCoins(Amount);
    }
}
