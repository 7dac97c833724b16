using System.Buffers;
using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>
/// What the backend draws: every enabled renderer, camera, light, particle system and trail, kept in
/// lists as they are enabled and disabled (no scene scan per frame), plus the scene's ambient light and
/// fog. Scene builders set the ambient light and fog for their scene.
/// </summary>
public sealed class RenderState
{
    private int enableCounter;

    internal List<MeshRenderer> Renderers { get; } = [];

    internal List<RenderCamera> Cameras { get; } = [];

    internal List<Light> Lights { get; } = [];

    // The live effects, sized for a busy chase so that one switched on mid-frame grows nothing.
    internal List<ParticleSystem> ParticleSystems { get; } = new(256);

    internal List<TrailRenderer> Trails { get; } = new(64);

    /// <summary>Particle buffers of destroyed systems, handed to new ones (explosions, bonus sparkles, cars' smoke).</summary>
    internal ArrayPool<Particle> ParticleBuffers { get; } = ArrayPool<Particle>.Create();

    /// <summary>Trail rings of destroyed trails (cars' tyre marks): their points and the times they were dropped.</summary>
    internal ArrayPool<Vector3> TrailPositions { get; } = ArrayPool<Vector3>.Create();

    internal ArrayPool<float> TrailBirths { get; } = ArrayPool<float>.Create();

    public IReadOnlyList<MeshRenderer> ActiveRenderers => Renderers;

    public IReadOnlyList<ParticleSystem> ActiveParticleSystems => ParticleSystems;

    public IReadOnlyList<TrailRenderer> ActiveTrails => Trails;

    public Color AmbientLight { get; set; } = new(0.45f, 0.48f, 0.55f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.FromHex(0xBFD4E6);

    /// <summary>Distance from the camera where fog begins (linear fog).</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>Distance at which surfaces are fully fog-coloured.</summary>
    public float FogEndDistance { get; set; } = 250f;

    /// <summary>
    /// Drawing only: the scene is drawn from here instead of the active camera's own pose (a watcher's orbit
    /// around a replayed car). The camera object is never moved, so nothing simulated can see it.
    /// </summary>
    public ViewPose? ViewOverride { get; set; }

    /// <summary>The enabled camera with the highest depth, the most recently enabled among equals.</summary>
    public RenderCamera? ActiveCamera
    {
        get
        {
            RenderCamera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (best is null || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.EnableOrder > best.EnableOrder))
                    best = camera;
            }
            return best;
        }
    }

    /// <summary>The first enabled light, which lights the scene.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Fog factor at a distance: 0 clear, 1 fully fogged.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog || FogEndDistance <= FogStartDistance)
            return 0f;
        return Math.Clamp((distance - FogStartDistance) / (FogEndDistance - FogStartDistance), 0f, 1f);
    }

    internal void AddCamera(RenderCamera camera)
    {
        camera.EnableOrder = ++enableCounter;
        Cameras.Add(camera);
    }
}
