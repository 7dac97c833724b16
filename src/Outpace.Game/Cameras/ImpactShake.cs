using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Run;

namespace Outpace.Game.Cameras;

/// <summary>
/// Shakes a chase camera for a moment when the player's car is hit, unless the camera-shake setting is off.
/// The shake is laid over the camera's own motion and taken off again, so the follow is left as it was.
/// </summary>
public sealed class ImpactShake : Component
{
    /// <summary>Preference: 1 (the default) shakes the camera on a hit, 0 keeps it steady.</summary>
    public const string ShakeKey = "CameraShake";

    public const float ShakeSeconds = 0.35f;

    /// <summary>Largest offset, in metres, at the start of a shake.</summary>
    public float amplitude = 0.28f;

    private carhp? hp;
    private float age = float.PositiveInfinity;
    private Vector3 applied;

    /// <summary>The offset laid over the camera this frame.</summary>
    public Vector3 Offset => applied;

    protected override void OnStart()
    {
        hp = Engine.FindWithTag("Player")?.GetComponent<carhp>();
        if (hp is not null)
            hp.Hit += Kick;
    }

    protected override void OnDestroy()
    {
        if (hp is not null)
            hp.Hit -= Kick;
    }

    public void Kick(CarHit hit)
    {
        if (Engine.Preferences.GetInt(ShakeKey, 1) != 0)
            age = 0f;
    }

    protected override void OnLateFrame()
    {
        var offset = Vector3.Zero;
        if (age < ShakeSeconds)
        {
            age += Clock.DeltaTime;
            // A few quick, fading swings on every axis, at unrelated rates so they never line up.
            float left = 1f - MathUtil.Clamp01(age / ShakeSeconds);
            float t = age * 60f;
            offset = amplitude * left * left * new Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f + 1f), MathF.Sin(t * 1.1f + 2f) * 0.5f);
        }
        if (offset == applied)
            return;
        Transform.Position += offset - applied;
        applied = offset;
    }
}
