/*
 * Tests the read-out that F3 opens over the game scene. One test feeds known frame times to the
 * engine, opens the panel and compares its texts with the engine's and the scene's own figures.
 * The other calls Refresh directly and measures that repeated refreshes allocate no memory.
 */
using Outpace.Game.Pursuit;
using Outpace.Game.Run;
using Outpace.Game.World;

namespace Outpace.Game.Tests.Run;

public class FrameTimeOverlayTests
{
    [Fact]
    public void F3_shows_the_loops_figures_and_the_scenes_counts_and_hides_them_again()
    {
        using var game = new GameSceneHarness(police: true);
        var overlay = game.Engine.Find<FrameTimeOverlay>()!;
        Assert.False(overlay.panel!.ActiveSelf);

        // What a loop records: two frames of 20 ms among a hundred, which the 99th percentile must catch.
        var times = game.Engine.FrameTimes;
        for (int i = 0; i < 98; i++)
            times.Record(10.0);
        times.Record(20.0);
        times.Record(20.0);
        game.Tap("F3");
        // The texts are renewed at intervals, so enough frames must pass for one refresh with the
        // recorded times.
        game.Frames(FrameTimeOverlay.RefreshFrames);

        Assert.True(overlay.panel.ActiveSelf);
        Assert.Equal("10.0", overlay.frameP50!.Content);
        Assert.Equal("20.0", overlay.frameP99!.Content);
        Assert.Equal("1.00", overlay.renderScale!.Content);
        Assert.Equal(game.Engine.Find<SpawnPolice>()!.LiveCount.ToString(), overlay.police!.Content);
        int tiles = game.Engine.Find<TerrainController>()!.ActiveTileCount;
        // Guards the next check, which would also pass if both sides were zero.
        Assert.True(tiles > 100, $"only {tiles} tiles in use");
        Assert.Equal(tiles.ToString(), overlay.tiles!.Content);

        game.Tap("F3");
        Assert.False(overlay.panel.ActiveSelf);
    }

    [Fact]
    public void Refreshing_the_read_out_allocates_nothing_once_its_values_were_seen()
    {
        using var game = new GameSceneHarness();
        var overlay = game.Engine.Find<FrameTimeOverlay>()!;
        for (int i = 0; i < 300; i++)
            game.Engine.FrameTimes.Record(16.0 + i % 3);
        // These calls warm up: first-time work such as JIT compilation and building texts happens
        // here, outside the measurement.
        overlay.Refresh();
        overlay.Refresh();
        // The counter covers this thread only, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            overlay.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
