using Outpace.Engine.Core;
using Outpace.Engine.Platform;

namespace Outpace.Engine.UI;

/// <summary>
/// The root of a user interface: its rectangle is the whole screen, measured in reference units of a
/// 1920 × 1080 screen and scaled to the real one (blending the width and height ratios by
/// <see cref="MatchWidthOrHeight"/>, in log space so that halving and doubling balance).
/// Canvases draw in <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Component
{
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Screen;
            float logWidth = MathF.Log2(screen.DisplayWidth / ScreenSettings.ReferenceResolution.X);
            float logHeight = MathF.Log2(screen.DisplayHeight / ScreenSettings.ReferenceResolution.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => Engine.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Engine.Ui.RemoveCanvas(this);
}
