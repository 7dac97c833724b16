/*
 * Builds the rewarded advert's canvas in code and runs its countdown as a component on that same
 * canvas. Open creates the widgets, hands them and the callbacks to the component and fills in the
 * first caption. OnFrame then adds up unscaled time until WatchSeconds is reached and calls
 * onWatched once, while Close destroys the whole canvas and calls onClosed. HouseRewardedAd
 * supplies these callbacks and turns them into the reward and its own events.
 */
using System.Globalization;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;

namespace Outpace.Game.Services;

/// <summary>
/// The full-screen house advert: a countdown in real time (the game is usually paused behind it), then
/// the reward; the close control ends it at any moment, without the reward before the countdown is over.
/// </summary>
public sealed class HouseRewardedAdView : Component
{
    public const float WatchSeconds = 5f;
    public const string CloseButtonName = "CloseAd";

    private Text? countdown;
    private Image? progress;
    private Text? tagline;
    private Action? onWatched;
    private Action? onClosed;
    private float watched;
    private bool rewarded;
    /// <summary>
    /// Starts at a value no countdown gives, so the first UpdateCountdown writes the caption.
    /// </summary>
    private int shownSeconds = -1;

    public bool Rewarded => rewarded;

    internal static HouseRewardedAdView Open(GameEngine engine, Action onWatched, Action onClosed, Action onClicked)
    {
        // Sorts above the house banner's canvas, which uses 500.
        var canvas = UiKit.CreateCanvas(engine, "RewardedAd", sortOrder: 1000);
        var backdrop = UiKit.CreateImage(canvas.Transform, "RewardedAdBackdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromHex(0x0B1020).WithAlpha(0.97f));
        backdrop.RectTransform.Stretch();
        var card = UiKit.CreateImage(canvas.Transform, "RewardedAdCard", new Vector2(0.5f), Vector2.Zero, new Vector2(1100f, 700f), Color.FromHex(0x1C2A4A), ImageShape.RoundedRectangle);
        card.CornerRadius = 36f;
        card.OutlineWidth = 4f;
        card.OutlineColor = Color.FromHex(0xFFC83D);
        var title = UiKit.CreateText(card.Transform, "RewardedAdTitle", HouseAdCopy.RewardedTitle, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 110f), 84f);
        title.Color = Color.FromHex(0xFFC83D);
        title.Shadow = true;
        var coin = UiKit.CreateImage(card.Transform, "RewardedAdCoin", new Vector2(0.5f), new Vector2(0f, 70f), new Vector2(150f, 150f), Color.FromHex(0xFFC83D), ImageShape.Circle);
        coin.OutlineWidth = 10f;
        coin.OutlineColor = Color.FromHex(0xB7860B);
        var line = UiKit.CreateText(card.Transform, "RewardedAdLine", HouseAdCopy.RewardedLine, new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(1000f, 60f), 40f);
        var bar = UiKit.CreateFillBar(card.Transform, "RewardedAdProgress", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(800f, 30f), 0f);
        var left = UiKit.CreateText(card.Transform, "RewardedAdCountdown", "", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 50f), 34f);
        left.Color = Color.FromHex(0xB9C2D0);
        var close = UiKit.CreateButton(canvas.Transform, CloseButtonName, "CLOSE", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(220f, 90f), 36f);
        var learn = UiKit.CreateButton(card.Transform, "RewardedAdLearnMore", "LEARN MORE", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(300f, 70f), 30f);

        var view = canvas.GameObject.AddComponent<HouseRewardedAdView>();
        view.countdown = left;
        view.progress = bar;
        view.tagline = line;
        view.onWatched = onWatched;
        view.onClosed = onClosed;
        close.Clicked += view.Close;
        // A click neither pauses the countdown nor closes the advert. The text set here is the
        // tagline too, so the reward message later replaces it.
        learn.Clicked += () =>
        {
            onClicked();
            line.Content = "Find them all in the garage.";
        };
        // Needs the fields set above; it shows "Reward in 5 s" before any frame has run.
        view.UpdateCountdown();
        engine.Ui.Focus(close);
        return view;
    }

    /// <summary>Ends the advert; before the countdown is over the viewer gets nothing.</summary>
    public void Close()
    {
        // A second press while the object is being destroyed stops here, so onClosed is called
        // only once.
        if (GameObject.IsDestroying || GameObject.IsDestroyed)
            return;
        Engine.Destroy(GameObject);
        onClosed?.Invoke();
    }

    protected override void OnFrame()
    {
        if (rewarded)
            return;
        watched += Clock.UnscaledDeltaTime;
        if (watched >= WatchSeconds)
        {
            // Set before onWatched runs, so a callback reading Rewarded sees true and later frames
            // return early without paying again.
            rewarded = true;
            if (tagline is not null)
                tagline.Content = HouseAdCopy.RewardedDone;
            onWatched?.Invoke();
        }
        // Also runs in the frame that grants the reward, the last chance to write "Reward
        // granted", since later frames return at the top.
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        // The bar moves each frame: 2 s watched gives 0.4. The clamp holds it at 1 when the last
        // frame overshoots, as at 5.02 s.
        if (progress is not null)
            progress.FillAmount = MathUtil.Clamp01(watched / WatchSeconds);
        // Before the reward at least one second is left, so 0 stands for "granted"; the caption is rebuilt
        // only when it changes, not every frame.
        int left = rewarded ? 0 : (int)MathF.Ceiling(MathF.Max(0f, WatchSeconds - watched));
        // Rounding up keeps a number for a full second: 1.2 s watched leaves 3.8, shown as 4 until
        // 2 s are watched.
        if (countdown is null || left == shownSeconds)
            return;
        shownSeconds = left;
        countdown.Content = rewarded ? "Reward granted" : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
    }
}
