using Outpace.Engine.Core;

namespace Outpace.Game.Bonuses;

/// <summary>The activation button of the game screen: uses the bonus on offer.</summary>
public sealed class ButtonBonus : Component
{
    public GameObject? Player;

    public BonusTimer? bonusTimer;

    protected override void OnStart()
    {
        Player = Engine.FindWithTag(Tags.Player);
        bonusTimer = Player?.GetComponent<BonusTimer>();
    }

    public void ButtonClick() => bonusTimer?.UseBonus();
}
