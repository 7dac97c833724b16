using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Label = Outpace.Engine.UI.Text;

namespace Outpace.Game.Run;

/// <summary>
/// Tells the driver at once what each hit was: the cause over the car with "-1 LIFE" (or "SHIELD" when the
/// shield took it), a pulse of the lives counter and a short red flash over the screen, which the
/// screen-flash setting turns off (the camera's own shake follows the camera-shake setting). Follows the game's time, so a paused run holds the notice still.
/// </summary>
public sealed class HitNotice : Component
{
    public const string LifeLostLine = "-1 LIFE";

    public const string ShieldedLine = "SHIELD";

    public const float ShowSeconds = 1.8f;

    public const float PulseSeconds = 0.6f;

    public const float FlashSeconds = 0.3f;

    private const float FlashAlpha = 0.4f;

    private const float PulseGrowth = 0.6f;

    /// <summary>The notice's holder: shown while a notice runs.</summary>
    public GameObject? notice;

    public Label? cause;

    public Label? outcome;

    /// <summary>The lives counter that pulses when it drops.</summary>
    public Label? lives;

    /// <summary>A screen-wide image flashed on a hit.</summary>
    public Image? flash;

    private readonly System.Text.StringBuilder causes = new();
    private carhp? hp;
    private float noticeAge = float.PositiveInfinity;
    private float pulseAge = float.PositiveInfinity;
    private float flashAge = float.PositiveInfinity;
    private float livesFontSize;

    protected override void OnStart()
    {
        livesFontSize = lives?.FontSize ?? 0f;
        hp = Engine.FindWithTag(Tags.Player)?.GetComponent<carhp>();
        if (hp is not null)
            hp.Hit += Show;
    }

    protected override void OnDestroy()
    {
        if (hp is not null)
            hp.Hit -= Show;
    }

    /// <summary>Shows the notice of one hit.</summary>
    public void Show(CarHit hit)
    {
        // A hit is rare: the run's list of causes may cost a string each time.
        causes.Append(causes.Length == 0 ? "" : " ").Append(hit.Cause);
        Engine.Summary.Set(RunSummaryKeys.Hits, causes.ToString());
        if (cause is not null)
            cause.Content = hit.Cause;
        if (outcome is not null)
            outcome.Content = hit.LifeLost ? LifeLostLine : ShieldedLine;
        notice?.SetActive(true);
        noticeAge = 0f;
        if (hit.LifeLost)
            pulseAge = 0f;
        if (flash is not null && DisplayOptions.ScreenFlashesOn(Engine.Preferences))
        {
            flashAge = 0f;
            flash.GameObject.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        float step = Clock.DeltaTime;
        if (noticeAge < ShowSeconds)
        {
            noticeAge += step;
            if (noticeAge >= ShowSeconds)
                notice?.SetActive(false);
        }
        if (pulseAge <= PulseSeconds && lives is not null)
        {
            pulseAge += step;
            // One swell and back: the counter grows by a share and settles at its own size.
            float k = MathUtil.Clamp01(pulseAge / PulseSeconds);
            lives.FontSize = livesFontSize * (1f + PulseGrowth * MathF.Sin(k * MathF.PI));
        }
        if (flashAge <= FlashSeconds && flash is not null)
        {
            flashAge += step;
            float left = 1f - MathUtil.Clamp01(flashAge / FlashSeconds);
            flash.Color = flash.Color.WithAlpha(FlashAlpha * left);
            if (left <= 0f)
                flash.GameObject.SetActive(false);
        }
    }
}
