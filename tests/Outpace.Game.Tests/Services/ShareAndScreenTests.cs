/*
 * Checks the share button, alone and in the real menu, and the components that set the screen
 * mode. The first and last tests build a minimal scene in EngineHarness and step it by hand, while
 * the menu test clicks through MenuHarness and so also covers the address and note wired up there.
 * Results are read from the engine's clipboard and screen and from the note's text.
 */
using Outpace.Engine.Platform;
using Outpace.Engine.UI;
using Outpace.Game.Services;
using Outpace.Game.Tests.Menu;
using Outpace.Game.Tests.Run;

namespace Outpace.Game.Tests.Services;

public sealed class ShareAndScreenTests
{
    [Theory]
    [InlineData("https://example.test/store/apps/details?id=game", "Check this awesome game!: https://example.test/store/apps/details?id=game")]
    [InlineData("", "Check this awesome game!: ")]
    public void ShareGame_PutsTheRecommendationOnTheClipboard_AndSaysSoForAMoment(string url, string expected)
    {
        // Assigned inside the scene callback, so the test can reach the component once the harness
        // has built the scene.
        ShareButton? share = null;
        using var harness = new EngineHarness((_, engine) =>
        {
            share = engine.CreateObject("Share").AddComponent<ShareButton>();
            share.gameURL = url;
            share.note = engine.CreateObject("Note").AddComponent<Text>();
        });
        // The note is created visible to the scene and must be inactive after one frame, before
        // anything was shared.
        harness.Frames(1);
        Assert.False(share!.note!.GameObject.ActiveSelf);

        share.ShareGame();
        harness.Frames(1);
        Assert.Equal(expected, harness.Engine.Clipboard.GetText());
        Assert.True(share.note.GameObject.ActiveSelf);
        Assert.Equal("Copied to the clipboard", share.note.Content);
        // Steps 0.1 s beyond the note's time, so the check does not sit on the very frame where it
        // disappears.
        harness.Seconds(ShareButton.NoteSeconds + 0.1f);
        Assert.False(share.note.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMenusShareButton_CopiesTheStorePageOfTheBuild()
    {
        using var menu = new MenuHarness();
        menu.Click("ShareButton");
        Assert.Equal("Check this awesome game!: https://play.google.com/store/apps/details?id=com.outpace.game", menu.Engine.Clipboard.GetText());
        Assert.True(menu.IsShown("ShareNote"));
        Assert.Equal("Copied to the clipboard", menu.Label("ShareNote"));
    }

    [Theory]
    [InlineData(false, FullScreenMode.BorderlessWindow)]
    [InlineData(true, FullScreenMode.Windowed)]
    public void TheFullScreenComponents_GoBorderless_UnlessThePlayerChoseAWindow(bool windowChosen, FullScreenMode expected)
    {
        // Each component gets its own engine, so a mode set by one cannot make the other pass.
        foreach (var add in new Action<Outpace.Engine.Core.GameObject>[] { o => o.AddComponent<FullScreen>(), o => o.AddComponent<HideStatusBar>() })
        {
            using var harness = new EngineHarness((_, engine) =>
            {
                // Set before the component is added, so the player's choice is already in place
                // when the component first runs.
                engine.Screen.WindowChosen = windowChosen;
                add(engine.CreateObject("Device"));
            });
            harness.Frames(1);
            Assert.Equal(expected, harness.Engine.Screen.FullScreenMode);
        }
    }
}
