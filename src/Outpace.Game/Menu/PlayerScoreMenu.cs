using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Run;

namespace Outpace.Game.Menu;

/// <summary>
/// The menu's coin wallet: loaded from the save file when the menu starts, written back after every
/// change and shown in a label. Purchases check <see cref="coins"/> themselves before they pay.
/// </summary>
public sealed class PlayerScoreMenu : Component
{
    /// <summary>The balance; the save file follows it after every change.</summary>
    public int coins;

    public Text? coinsText;

    private bool reportedStoredWallet;

    /// <summary>Reads the stored balance, truncated toward zero and held within the wallet's range.</summary>
    public void LoadCoins()
    {
        coins = Wallet.Load(Engine, ref reportedStoredWallet, nameof(PlayerScoreMenu));
        UpdateCoinUI();
    }

    public void SaveCoins() => SaveManager.Instance(Engine).SaveFloat(PlayerScore.CoinsKey, coins);

    public void UpdateCoinUI()
    {
        if (coinsText is not null)
            coinsText.Content = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoin() => AddCoins(1);

    public void AddCoins(int amount) => Change(amount);

    public void RemoveCoin() => RemoveCoin(1);

    public void RemoveCoin(int amount) => Change(-amount);

    protected override void OnStart() => LoadCoins();

    private void Change(int amount)
    {
        coins = Wallet.Add(coins, amount);
        SaveCoins();
        UpdateCoinUI();
    }
}
