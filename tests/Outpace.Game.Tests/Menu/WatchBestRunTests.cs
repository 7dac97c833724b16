using Outpace.Engine.Core;
using Outpace.Engine.Replay;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Menu;

/// <summary>The map selection offers a map's best run to watch only where there is one to watch.</summary>
public class WatchBestRunTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void WatchBestRun_IsOfferedOnlyForAMapWithABestRun_AndNeverWhileWatching(bool bestRunKept, bool replaying, bool offered)
    {
        using var data = new TempDataFolder();
        string best = new ReplayLibrary(data.Folder, new Log(TextWriter.Null)).BestOf("Forest 2");
        if (bestRunKept)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(best)!);
            File.WriteAllBytes(best, [1, 2, 3]);
        }
        using var menu = new MenuHarness(engine => engine.ClassWide.Of<GameOptions>().Replaying = replaying, data);
        menu.Click("GoPlay");
        menu.Click("SELECT");

        Assert.Equal(offered, menu.CanClick("WATCH BEST RUN"));
        if (!offered)
            return;
        menu.Click("WATCH BEST RUN");
        Assert.Equal(best, menu.Engine.ClassWide.Of<GameOptions>().WatchFile);
        // The selection stays where it was, for when the watching ends.
        Assert.Equal("MainMenu", menu.Scene);
        menu.Click("SelectNextMap");
        Assert.False(menu.CanClick("WATCH BEST RUN"));
    }
}
