using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Audio;

namespace Outpace.Game.Menu;

/// <summary>
/// Greys out a shop's BUY while the wallet does not cover the shown price, says "Not enough coins" beside
/// the price, and answers a press on the greyed button with a short low sound.
/// </summary>
public sealed class NotEnoughCoins : Component
{
    public const string Notice = "Not enough coins";

    public Button? BuyButton;

    public GameObject? notice;

    public PlayerScoreMenu? wallet;

    /// <summary>The price of the item the shop shows now; null for one that is not for sale.</summary>
    public Func<int?>? shownPrice;

    public AudioSource? refusedSound;

    /// <summary>Whether the wallet covers the shown price; an exact balance is enough.</summary>
    public bool Affordable => wallet is not null && shownPrice?.Invoke() is int price && wallet.coins >= price;

    private bool ForSale => shownPrice?.Invoke() is not null;

    protected override void OnCreate()
    {
        if (BuyButton is not null)
            BuyButton.PressRefused += Refuse;
    }

    protected override void OnStart() => wallet ??= Engine.Find<PlayerScoreMenu>();

    protected override void OnDestroy()
    {
        if (BuyButton is not null)
            BuyButton.PressRefused -= Refuse;
    }

    protected override void OnLateFrame()
    {
        if (BuyButton is null)
            return;
        bool shown = BuyButton.GameObject.ActiveSelf;
        bool affordable = Affordable;
        BuyButton.Interactable = affordable;
        bool tell = shown && !affordable && ForSale;
        if (notice is not null && notice.ActiveSelf != tell)
            notice.SetActive(tell);
    }

    private void Refuse()
    {
        if (refusedSound is null)
            return;
        var preferences = Engine.Preferences;
        refusedSound.Volume = preferences.GetInt(SoundKeys.EffectValue, 1) == 1 ? preferences.GetFloat(SoundKeys.SoundEffectsPref, SoundKeys.FirstEffectsVolume) : 0f;
        refusedSound.Play();
    }
}
