using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>
/// Swings its object about its local z axis by <see cref="limit"/> × sin(t + phase) degrees, t being game
/// time. With <see cref="randomStart"/> the phase is a random 0..1 times <see cref="speed"/>, drawn once; the
/// swing repeats every 2π seconds whatever the speed.
/// </summary>
public sealed class Pendulum : Component
{
    public float speed = 1.5f;
    public float limit = 75f;
    public bool randomStart;

    private float random;

    /// <summary>The drawn phase, 0..1.</summary>
    public float Phase => random;

    /// <summary>The swing angle in degrees at game time <paramref name="time"/>.</summary>
    public float AngleAt(float time) => limit * MathF.Sin(time + random * speed);

    /// <summary>Sets the 0..1 draw the phase comes from, for a swing whose layout draws it (a reused course piece).</summary>
    public void SetPhase(float draw) => random = draw;

    protected override void OnCreate()
    {
        if (randomStart)
            random = Engine.Random.Range(0f, 1f);
    }

    protected override void OnFrame() => Transform.LocalRotation = Rotations.Euler(0f, 0f, AngleAt(Clock.Time));
}
