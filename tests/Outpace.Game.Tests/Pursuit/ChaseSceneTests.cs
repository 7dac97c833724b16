/*
 * Plays a real map with police switched on, from the quiet start to the bust. Police cars are
 * counted by their tag, and the engine's summary has to agree with that count.
 */
using Outpace.Engine.Core;
using Outpace.Game.Pursuit;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Pursuit;

public sealed class ChaseSceneTests
{
    [Fact]
    public void TheMapsPoliceComeAfterTheFirstPress_HitTheStandingCar_AndGoWithTheBust()
    {
        using var game = new GameSceneHarness(police: true);
        // Three seconds without gas show that the police wait for the first press and not for a
        // delay.
        game.Seconds(3f);
        Assert.Equal(0, Police(game.Engine));

        game.PressGas();
        game.ReleaseGas();
        Assert.True(Police(game.Engine) > 0);
        Assert.Equal(Police(game.Engine), game.Engine.Summary["police"]);

        // A car left standing is caught within the minute and a half.
        for (int i = 0; i < 90 * 60 && game.State != "Busted"; i++)
            game.Frames(1);
        Assert.Equal("Busted", game.State);
        Assert.True((int)game.Engine.Summary["destroyed"] > 0);
        game.Frames(2);
        Assert.Equal(0, Police(game.Engine));
        // The spawner is expected to be switched off by now, so the search has to include inactive
        // objects to find it.
        Assert.False(game.Engine.Find<SpawnPolice>(includeInactive: true)!.GameObject.ActiveSelf);
    }

    private static int Police(GameEngine engine)
    {
        var found = new List<GameObject>();
        engine.FindAllWithTag(Tags.Enemy, found);
        return found.Count;
    }
}
