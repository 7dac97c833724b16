/*
 * Ties four goals together by one index, 0 to 3, which selects a goal's key, reward, button and
 * caption. At start the stored states are read into fields and decide which buttons and captions
 * show. The public claim methods each pass their fixed index to one shared routine, which credits
 * the wallet, stores the new state and updates the panel.
 */
using System.Collections.Immutable;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>
/// The achievements panel: a claim button for every drive-time goal the run marked as reached (state 1),
/// "CLAIMED!" for those already paid (state 2). A claim pays once and removes its button.
/// </summary>
public sealed class AchGame : Component
{
    public const string Claimed = "CLAIMED!";

    /// <summary>Preference keys of the four goals, in panel order; 0 not reached, 1 reached, 2 claimed.</summary>
    public static readonly ImmutableArray<string> Keys = ["is30sec", "is60sec", "is180sec", "is360sec"];

    /// <summary>
    /// Coins paid per goal, in the same order as Keys: index 2 pays 1000 for "is180sec".
    /// </summary>
    public static readonly ImmutableArray<int> Rewards = [350, 500, 1000, 2000];

    public int is30sec;
    public int is60sec;
    public int is180sec;
    public int is360sec;

    public PlayerScoreMenu? playerScoreMenu;

    public GameObject? claim350;
    public GameObject? claim500;
    public GameObject? claim1000;
    public GameObject? claim2000;

    public Text? text1;
    public Text? text2;
    public Text? text3;
    public Text? text4;

    public void Get350() => Claim(0);

    public void Get500() => Claim(1);

    public void Get1000() => Claim(2);

    public void Get2000() => Claim(3);

    protected override void OnStart()
    {
        // Hiding every button first means states 0 and 2 need no hiding of their own below.
        for (int i = 0; i < Keys.Length; i++)
            ClaimButton(i)?.SetActive(false);
        is30sec = Engine.Preferences.GetInt(Keys[0], 0);
        is60sec = Engine.Preferences.GetInt(Keys[1], 0);
        is180sec = Engine.Preferences.GetInt(Keys[2], 0);
        is360sec = Engine.Preferences.GetInt(Keys[3], 0);
        for (int i = 0; i < Keys.Length; i++)
        {
            int state = State(i);
            if (state == 1)
                ClaimButton(i)?.SetActive(true);
            else if (state == 2 && Caption(i) is { } caption)
                caption.Content = Claimed;
        }
    }

    private void Claim(int goal)
    {
        // Leaving before anything is stored keeps the goal at state 1 when no wallet is wired, so
        // the reward stays claimable.
        if (playerScoreMenu is null)
            return;
        playerScoreMenu.AddCoins(Rewards[goal]);
        Engine.Preferences.SetInt(Keys[goal], 2);
        Engine.Preferences.Save();
        if (Caption(goal) is { } caption)
            caption.Content = Claimed;
        if (ClaimButton(goal) is { } button)
            Engine.Destroy(button);
    }

    /// <summary>
    /// The last arm takes any index other than 0 to 2, so callers must stay within Keys.
    /// </summary>
    private int State(int goal) => goal switch { 0 => is30sec, 1 => is60sec, 2 => is180sec, _ => is360sec };

    private GameObject? ClaimButton(int goal) => goal switch { 0 => claim350, 1 => claim500, 2 => claim1000, _ => claim2000 };

    private Text? Caption(int goal) => goal switch { 0 => text1, 1 => text2, 2 => text3, _ => text4 };
}
