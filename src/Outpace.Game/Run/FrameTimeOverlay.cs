using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.UI;
using Outpace.Game.Pursuit;
using Outpace.Game.World;

namespace Outpace.Game.Run;

/// <summary>
/// The F3 read-out for players who want to know how the game runs: frames a second and the median and 99th
/// percentile frame over the last few seconds, the 3D render scale, the police on the road and the tiles of
/// ground in use. Hidden at first; F3 shows and hides it. Texts come from caches, so it allocates nothing.
/// </summary>
public sealed class FrameTimeOverlay : Component
{
    /// <summary>The values are refreshed this often (frames), slowly enough to be read.</summary>
    public const int RefreshFrames = 15;

    public GameObject? panel;
    public Text? fps;
    public Text? frameP50;
    public Text? frameP99;
    public Text? renderScale;
    public Text? police;
    public Text? tiles;

    private readonly NumberTexts wholes = new(0, 9999);
    private readonly NumberTexts milliseconds = new(1, 999);
    private readonly NumberTexts scales = new(2, 4);
    private SpawnPolice? spawner;
    private TerrainController? terrain;
    private int sinceRefresh;

    protected override void OnStart()
    {
        spawner = Engine.Find<SpawnPolice>(includeInactive: true);
        terrain = Engine.Find<TerrainController>(includeInactive: true);
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (panel is null)
            return;
        if (Engine.Input.GetKeyDown(Key.F3))
        {
            panel.SetActive(!panel.ActiveSelf);
            sinceRefresh = RefreshFrames;
        }
        if (!panel.ActiveSelf || ++sinceRefresh < RefreshFrames)
            return;
        sinceRefresh = 0;
        Refresh();
    }

    /// <summary>Writes the current figures into the texts.</summary>
    public void Refresh()
    {
        var frames = Engine.FrameTimes;
        Show(fps, wholes, frames.RecentFramesPerSecond);
        Show(frameP50, milliseconds, frames.RecentPercentile(0.5));
        Show(frameP99, milliseconds, frames.RecentPercentile(0.99));
        Show(renderScale, scales, Engine.Screen.RenderScale);
        Show(police, wholes, spawner?.LiveCount ?? 0);
        Show(tiles, wholes, terrain?.ActiveTileCount ?? 0);
    }

    private static void Show(Text? text, NumberTexts texts, double value)
    {
        if (text is not null)
            text.Content = texts.Of(value);
    }
}
