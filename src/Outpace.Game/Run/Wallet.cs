using System.Globalization;
using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>
/// The coin balance's rules. The save file keeps it as a float, which holds every whole number exactly up to
/// 2^24, so the balance stays between 0 and <see cref="Cap"/>: what a label shows is then always what the
/// file holds, and no sum can wrap round. Payments past the cap are not added; removals stop at 0.
/// </summary>
public static class Wallet
{
    /// <summary>The largest balance, 16,777,216 coins (2^24): the last whole number a float holds with every one below it.</summary>
    public const int Cap = 16_777_216;

    /// <summary>The balance a stored value stands for, truncated toward zero; negative or unreadable values count as 0, large ones as the cap.</summary>
    public static int FromStored(float stored)
    {
        if (float.IsNaN(stored) || stored <= 0f)
            return 0;
        return stored >= Cap ? Cap : (int)stored;
    }

    /// <summary>Reads the stored balance; a value outside the wallet's range is logged once per <paramref name="reader"/> and read as the nearest sound one.</summary>
    public static int Load(GameEngine engine, ref bool reported, string reader)
    {
        float stored = SaveManager.Instance(engine).GetFloat(PlayerScore.CoinsKey);
        int balance = FromStored(stored);
        if (!reported && !(stored >= 0f && stored <= Cap))
        {
            reported = true;
            engine.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{reader}: the stored wallet of {stored} coins is outside 0 to {Cap}; it counts as {balance}"));
        }
        return balance;
    }

    /// <summary>The balance after adding <paramref name="amount"/> (negative to pay), held between 0 and the cap.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, Cap);
}
