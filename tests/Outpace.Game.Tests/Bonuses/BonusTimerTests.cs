/*
 * Follows a bonus from pick-up through offer and use to expiry, as BonusTimer runs it on the
 * player's car. The constructor builds the labels and button the timer writes to, then steps the
 * world once; xUnit makes a new instance for each test, so no state carries over. Offer replaces
 * the random draw with a chosen kind, after which tests call UseBonus and move game time with
 * world.Run to either side of the five-second limits.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Tests.Pursuit;

namespace Outpace.Game.Tests.Bonuses;

public sealed class BonusTimerTests : IDisposable
{
    private readonly PursuitFixture world = new();
    private readonly BonusTimer timer;
    private readonly Text name;
    private readonly Text countdown;
    private readonly GameObject activate;

    public BonusTimerTests()
    {
        var engine = world.Engine;
        // The labels and the button are never handed to the timer, which finds them itself, so
        // they must exist with their tags before the first step.
        name = Label("BonusName");
        countdown = Label("BonusDuration");
        activate = engine.CreateObject("Activate");
        activate.Tag = Tags.Activate;
        timer = world.Player.AddComponent<BonusTimer>();
        world.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void APick_OffersARandomBonusByName_AndRemovesEveryOtherPickup()
    {
        var touched = Pickup();
        var flying = Pickup();

        timer.Pick(touched);
        world.Step();

        Assert.True(timer.isPicked);
        // The number also indexes BonusName, so the range and the label check together tie the
        // drawn kind to the text shown.
        Assert.InRange((int)timer.pickedBonus, 1, 3);
        Assert.Equal(timer.BonusName[(int)timer.pickedBonus], name.Content);
        Assert.True(activate.ActiveSelf);
        Assert.True(touched.IsDestroyed && flying.IsDestroyed);
    }

    [Fact]
    public void EveryKindIsDrawn()
    {
        var seen = new HashSet<BonusType>();
        // With an even draw, the chance that 40 picks miss one of three kinds is about 3 ×
        // (2/3)^40, under one in a million, so the test is random but will not fail by luck in
        // practice.
        for (int i = 0; i < 40; i++)
        {
            timer.isPicked = false;
            timer.Pick(Pickup());
            seen.Add(timer.pickedBonus);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void AnOfferLeftAlone_GoesAfterItsWindow_AndCannotBeUsedLater()
    {
        timer.Pick(Pickup());
        // 4.9 s and then 5.1 s in total lie on either side of the five-second window.
        world.Run(4.9f);
        Assert.True(timer.isPicked);
        world.Run(0.3f);

        Assert.False(timer.isPicked);
        Assert.Equal(BonusType.None, timer.pickedBonus);
        Assert.Equal("", name.Content);
        Assert.False(activate.ActiveSelf);
        timer.UseBonus();
        Assert.False(timer.isUsing || timer.isShield);
    }

    [Fact]
    public void ShieldActivatedLate_OutlastsTheWindow_WithTheCountdownFromFiveToEmpty()
    {
        Offer(BonusType.TypeA);
        world.Run(4f);

        timer.UseBonus();
        Assert.Equal("Bonus Duration: 5.0 s", countdown.Content);
        Assert.True(timer.isShield);
        Assert.Equal("", name.Content);
        Assert.False(activate.ActiveSelf);
        // This is 5.2 s after the offer, past its window, but only 1.2 s into the shield, hence
        // 5.0 - 1.2 = 3.8 on the countdown.
        world.Run(1.2f);
        Assert.False(timer.isPicked);
        Assert.True(timer.isShield);
        Assert.Equal("Bonus Duration: 3.8 s", countdown.Content);

        // A pick-up arriving meanwhile is lost.
        var late = Pickup();
        timer.Pick(late);
        world.Step();
        Assert.False(timer.isPicked);
        Assert.True(late.IsDestroyed);

        world.Run(3.9f);
        Assert.False(timer.isShield);
        Assert.Equal("", countdown.Content);
    }

    [Fact]
    public void Nitro_RunsForExactlyFiveSecondsOfGameTime_AndStopsWithPause()
    {
        Offer(BonusType.TypeC);
        timer.UseBonus();
        Assert.True(world.Car.isNitro);
        world.Run(2f);
        world.Engine.Clock.TimeScale = 0f;
        // At time scale 0 these 30 s add nothing. The game time used is 2 + 2.96 = 4.96 s at the
        // later check and 5.02 s at the last one.
        world.Run(30f);
        Assert.True(world.Car.isNitro);
        world.Engine.Clock.TimeScale = 1f;
        world.Run(2.96f);
        Assert.True(world.Car.isNitro);
        Assert.True(timer.isUsing);

        world.Run(0.06f);
        Assert.False(world.Car.isNitro);
        Assert.False(timer.isUsing);
    }

    [Fact]
    public void DestroyAll_WrecksAndCountsEveryPoliceCar_DroppingAtMostOneBonus()
    {
        world.Run(6f);
        for (int i = 0; i < 6; i++)
            world.SpawnPolice(new Vector3(-100f + 40f * i, 0f, -150f)).bonusSpawnChance = 1f;
        world.Step();
        // Offer also steps the world, which removes its own pickup, so the bonus counted at the
        // end is one dropped by a wreck.
        Offer(BonusType.TypeB);

        timer.UseBonus();
        world.Step();

        Assert.Equal(6, world.Deaths.deathCount);
        Assert.Equal(0, world.Count("Enemy"));
        Assert.Equal(1, world.Count("Bonus"));
        Assert.False(timer.isUsing);
    }

    /// <summary>
    /// The text rounds to one decimal: 4.96 shows as 5.0 and 0.04 as 0.0. The label is emptied when
    /// the bonus ends, not by this method.
    /// </summary>
    [Theory]
    [InlineData(5f, "Bonus Duration: 5.0 s")]
    [InlineData(4.96f, "Bonus Duration: 5.0 s")]
    [InlineData(0.04f, "Bonus Duration: 0.0 s")]
    [InlineData(2.34f, "Bonus Duration: 2.3 s")]
    public void CountdownText(float remaining, string expected) => Assert.Equal(expected, timer.CountdownText(remaining));

    private void Offer(BonusType type)
    {
        timer.Pick(Pickup());
        // Set after Pick, which would otherwise overwrite it with a random kind. Kind and index
        // must agree; the name label still shows the kind that was drawn.
        timer.pickedBonus = type;
        timer.BonusIndex = (int)type;
        world.Step();
    }

    private GameObject Pickup() => world.Engine.Spawn(world.BonusPickup, new Vector3(0f, 0f, -30f), Quaternion.Identity);

    private Text Label(string tag)
    {
        var obj = world.Engine.CreateObject(tag);
        obj.Tag = tag;
        return obj.AddComponent<Text>();
    }
}
