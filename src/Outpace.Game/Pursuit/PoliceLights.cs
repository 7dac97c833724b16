using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Pursuit;

/// <summary>Flashes a police car's light bar: red and blue in turn, each lamp with a quick double flash.</summary>
public sealed class PoliceLights : Component
{
    private static readonly Color RedOn = new(1f, 0.12f, 0.1f);
    private static readonly Color RedOff = new(0.3f, 0.04f, 0.04f);
    private static readonly Color BlueOn = new(0.15f, 0.35f, 1f);
    private static readonly Color BlueOff = new(0.04f, 0.07f, 0.3f);

    private float phase;

    public MeshRenderer? redLamp;

    public MeshRenderer? blueLamp;

    /// <summary>Full red-then-blue cycles per second.</summary>
    public float cyclesPerSecond = 1.6f;

    // Cars spawned together would otherwise flash in step.
    protected override void OnCreate() => phase = Engine.LooksRandom.Value;

    protected override void OnFrame()
    {
        float t = Clock.Time * cyclesPerSecond + phase;
        float cycle = t - MathF.Floor(t);
        // Each half of the cycle belongs to one colour: on, off, on, off in quarters of that half.
        bool redHalf = cycle < 0.5f;
        float quarter = (cycle * 8f) % 4f;
        bool lit = quarter < 1f || (quarter >= 2f && quarter < 3f);
        // Without screen flashes both lamps glow steadily: still a police car at a glance, but no strobe.
        if (!DisplayOptions.ScreenFlashesOn(Engine.Preferences))
        {
            if (redLamp is not null)
                redLamp.Material.Color = RedOn;
            if (blueLamp is not null)
                blueLamp.Material.Color = BlueOn;
            return;
        }
        if (redLamp is not null)
            redLamp.Material.Color = redHalf && lit ? RedOn : RedOff;
        if (blueLamp is not null)
            blueLamp.Material.Color = !redHalf && lit ? BlueOn : BlueOff;
    }
}
