using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;

namespace Outpace.Game.Services;

/// <summary>
/// A house banner: a strip at the bottom (or top) centre of the screen, the standard banner size scaled
/// to the reference canvas, cycling through the game's own lines. It belongs to the scene it was made in.
/// </summary>
internal sealed class HouseBanner(GameEngine engine, HouseAdDriver driver, AdSize size, AdPosition position) : IBannerView
{
    /// <summary>Reference pixels per banner point: a phone-like density on the 1920 × 1080 canvas.</summary>
    public const float PointScale = 2.4f;

    /// <summary>Reference pixels between the strip and the screen edge.</summary>
    public const float EdgeMargin = 8f;

    private GameObject? view;
    private bool hidden;
    private bool destroyed;

    public bool IsLoaded => view is { IsDestroyed: false };

    public bool IsVisible => IsLoaded && view!.ActiveSelf;

    public void LoadAd(AdRequest request)
    {
        if (destroyed)
            return;
        driver.After(HouseAdNetwork.LoadDelay, Fill);
    }

    public void Show()
    {
        hidden = false;
        view?.SetActive(true);
    }

    public void Hide()
    {
        hidden = true;
        view?.SetActive(false);
    }

    public void Destroy()
    {
        destroyed = true;
        if (view is { IsDestroyed: false })
            engine.Destroy(view);
        view = null;
    }

    private void Fill()
    {
        if (destroyed || IsLoaded)
            return;
        var canvas = UiKit.CreateCanvas(engine, "Banner", sortOrder: 500);
        var anchor = position == AdPosition.Bottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        // A small margin keeps the outline and rounded corners off the screen's edge at every window size.
        var margin = new Vector2(0f, position == AdPosition.Bottom ? EdgeMargin : -EdgeMargin);
        var strip = UiKit.CreateImage(canvas.Transform, "BannerAd", anchor, margin,
            new Vector2(size.Width, size.Height) * PointScale, Color.FromHex(0xFFF4D6), ImageShape.RoundedRectangle);
        strip.CornerRadius = 10f;
        strip.OutlineWidth = 3f;
        strip.OutlineColor = Color.FromHex(0xE0A526);
        // The strip shows an advert; it must never swallow a press meant for the game's controls.
        strip.RaycastTarget = false;
        var badge = UiKit.CreateText(strip.Transform, "BannerAdBadge", "AD", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 40f), 24f);
        badge.Color = Color.FromHex(0x9A6A00);
        var line = UiKit.CreateText(strip.Transform, "BannerAdText", HouseAdCopy.BannerLines[0], new Vector2(0.5f, 0.5f), new Vector2(24f, 0f),
            new Vector2(size.Width * PointScale - 110f, size.Height * PointScale - 16f), 30f);
        line.Color = Color.FromHex(0x3B2A00);
        canvas.GameObject.AddComponent<HouseBannerCycle>().line = line;
        view = canvas.GameObject;
        if (hidden)
            view.SetActive(false);
    }
}
