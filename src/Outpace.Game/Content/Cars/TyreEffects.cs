using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Content.Cars;

/// <summary>The scene's tyre effects: pale smoke that drifts up from slipping wheels, and dark skid marks that fade in a few seconds.</summary>
public static class TyreEffects
{
    public static FXController Build(GameEngine engine)
    {
        var root = engine.CreateObject(nameof(FXController));
        var smoke = engine.CreateObject("AsphaltSmokeParticles", root.Transform).AddComponent<ParticleSystem>();
        smoke.MaxParticles = 400;
        smoke.StartLifetime = 1.6f;
        smoke.Variation = 0.35f;
        smoke.StartSpeed = 0.8f;
        smoke.Spread = 1f;
        smoke.Gravity = -0.6f;
        smoke.Drag = 1.2f;
        smoke.StartSize = 1.1f;
        smoke.EndSize = 3.8f;
        smoke.StartColor = new Color(0.93f, 0.93f, 0.95f, 0.75f);
        smoke.EndColor = new Color(0.85f, 0.85f, 0.88f, 0f);

        var fx = root.AddComponent<FXController>();
        fx.AsphaltSmokeParticles = smoke;
        fx.TrailsHolder = engine.CreateObject("TrailsHolder", root.Transform).Transform;
        // Four wheels skidding on and off, each mark fading for six seconds.
        fx.prewarmTrails = 16;
        fx.TrailRef = new Template("Skid", trail =>
        {
            var renderer = trail.AddComponent<TrailRenderer>();
            renderer.Time = 6f;
            renderer.Width = 0.28f;
            renderer.MinVertexDistance = 0.3f;
            renderer.StartColor = new Color(0.07f, 0.07f, 0.07f, 0.75f);
            renderer.EndColor = new Color(0.07f, 0.07f, 0.07f, 0f);
        });
        return fx;
    }
}
