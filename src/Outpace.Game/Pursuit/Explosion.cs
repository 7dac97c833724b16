using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Pursuit;

/// <summary>
/// A wrecked police car's blast: a fireball that swells and fades, fire and smoke, and a bang; then it removes
/// itself. A pooled copy taken again starts over.
/// </summary>
public sealed class Explosion : Component, IReusable
{
    private float age;
    private float flash;

    public Transform? fireball;

    public MeshRenderer? fireballRenderer;

    public ParticleSystem? fire;

    public ParticleSystem? smoke;

    /// <summary>Seconds until the whole explosion is gone.</summary>
    public float lifetime = 2.5f;

    /// <summary>Seconds the fireball takes to swell and fade.</summary>
    public float flashSeconds = 0.55f;

    public float fireballSize = 4.5f;

    protected override void OnStart() => Begin();

    public void OnReuse() => Begin();

    private void Begin()
    {
        age = 0f;
        // With screen flashes turned off the blast keeps its fire and smoke but not the bright fireball.
        flash = DisplayOptions.ScreenFlashesOn(Engine.Preferences) ? flashSeconds : 0f;
        fire?.Emit(36);
        smoke?.Emit(18);
        Engine.Destroy(GameObject, lifetime);
        Show(flash > 0f ? 0f : 1f);
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        Show(flash > 0f ? age / flash : 1f);
    }

    private void Show(float progress)
    {
        if (fireball is null)
            return;
        bool visible = progress < 1f;
        if (fireballRenderer is not null)
        {
            fireballRenderer.Enabled = visible;
            var color = fireballRenderer.Material.Color;
            fireballRenderer.Material.Color = color.WithAlpha(1f - progress * progress);
        }
        if (visible)
            fireball.LocalScale = Vector3.One * (fireballSize * (0.35f + 0.65f * MathF.Sqrt(progress)));
    }
}
