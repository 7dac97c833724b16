using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>
/// Keeps the frame rate between <see cref="MinFPS"/> and <see cref="MaxFPS"/> by lowering the 3D render
/// size a step when a frame is slow and raising it a step when there is room, at most once every half
/// second of game time; the user interface stays at the window's size. Off when the preference
/// <see cref="PreferenceKey"/> is 0.
/// </summary>
public sealed class DynamicResolution : Component
{
    /// <summary>1 (the default) lets the render size follow the frame rate; 0 keeps it at the window's size.</summary>
    public const string PreferenceKey = "DynamicResolution";

    /// <summary>The run summary's entry for the last scale set.</summary>
    public const string SummaryKey = "renderScale";

    /// <summary>Game time between two evaluations.</summary>
    public const float EvaluationInterval = 0.5f;

    public Vector2 MainRes;
    public float CurScale = 1f;
    public float MinScale = 0.5f;
    public float ScaleStep = 0.05f;
    public int MinFPS = 40;
    public int MaxFPS = 55;
    public float MinFPSS;
    public float MaxFPSS;
    public float Delay;
    public float DelayTime;

    private bool on;

    protected override void OnStart()
    {
        var screen = Engine.Screen;
        on = Engine.Preferences.GetInt(PreferenceKey, 1) != 0;
        // Scale 1 is the whole window: a size lowered in an earlier scene is not taken as the new full size.
        MainRes = new Vector2(screen.DisplayWidth, screen.DisplayHeight);
        if (!on)
        {
            screen.SetResolution(screen.DisplayWidth, screen.DisplayHeight, screen.FullScreen);
            return;
        }
        screen.VSyncCount = 0;
        screen.TargetFrameRate = 60;
        DelayTime = Delay;
        MinFPSS = 1f / MinFPS;
        MaxFPSS = 1f / MaxFPS;
        if (CurScale != 1f)
            Apply();
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (!on || now <= DelayTime)
            return;
        float frameTime = Clock.DeltaTime;
        if (frameTime > MinFPSS)
        {
            if (CurScale > MinScale)
            {
                CurScale -= ScaleStep;
                Apply();
            }
            else
            {
                DelayTime = now + EvaluationInterval;
            }
        }
        else if (CurScale < 1f && frameTime < MaxFPSS)
        {
            CurScale += ScaleStep;
            Apply();
        }
        else
        {
            DelayTime = now + EvaluationInterval;
        }
    }

    /// <summary>The next scene starts at the window's size: the menu has no dynamic resolution of its own.</summary>
    protected override void OnDestroy()
    {
        var screen = Engine.Screen;
        if (on)
            screen.SetResolution(screen.DisplayWidth, screen.DisplayHeight, screen.FullScreen);
    }

    private void Apply()
    {
        var screen = Engine.Screen;
        // A resized window becomes the new full size.
        MainRes = new Vector2(screen.DisplayWidth, screen.DisplayHeight);
        screen.SetResolution((int)(CurScale * MainRes.X), (int)(CurScale * MainRes.Y), screen.FullScreen);
        DelayTime = Clock.Time + EvaluationInterval;
        Engine.Summary.Set(SummaryKey, CurScale);
    }
}
