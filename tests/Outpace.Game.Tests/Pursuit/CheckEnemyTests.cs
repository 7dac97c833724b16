/*
 * Calls OnEntered by hand and steps the engine in frames of 0.02 seconds to time how long the
 * warning image stays visible.
 */
using Outpace.Engine.Core;
using Outpace.Game.Pursuit;

namespace Outpace.Game.Tests.Pursuit;

public sealed class CheckEnemyTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void EachEntryFlashesForOneSecond_AnEarlierFlashMayHideALaterOne()
    {
        var image = engine.CreateObject("!");
        image.Tag = "!";
        var check = engine.CreateObject("EnemyCheck").AddComponent<CheckEnemy>();
        var police = engine.CreateObject("Police");
        police.Tag = Tags.Enemy;
        var tree = engine.CreateObject("Tree");
        engine.Step(0.02f);
        Assert.False(image.ActiveSelf);

        check.OnEntered(tree);
        Assert.False(image.ActiveSelf);
        check.OnEntered(police);
        Assert.True(image.ActiveSelf);
        Run(0.5f);
        check.OnEntered(police);
        // The first flash ends 1.02 seconds after its start and hides the image, although the
        // second entry is only 0.52 seconds old.
        Run(0.52f);
        Assert.False(image.ActiveSelf);
        Run(0.5f);
        Assert.False(image.ActiveSelf);
        check.OnEntered(police);
        Run(0.9f);
        Assert.True(image.ActiveSelf);
        Run(0.12f);
        Assert.False(image.ActiveSelf);
    }

    private void Run(float seconds)
    {
        // The small margin absorbs float error in the sum, so 0.5 seconds makes 25 steps and not
        // 26.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f)
            engine.Step(0.02f);
    }
}
