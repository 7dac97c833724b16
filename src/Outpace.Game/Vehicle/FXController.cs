using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The scene's tyre effects: one smoke particle system that every slipping wheel puffs from, and a pool
/// of skid trails. A trail leaves its wheel when the slip ends, fades on the ground for its trail time,
/// then goes back to the pool; the pool only grows when every trail is in use. The fading trails are kept
/// in a reused list rather than one routine each, so a wheel ending its slip allocates nothing.
/// </summary>
public sealed class FXController : Singleton<FXController>
{
    private readonly List<(TrailRenderer Trail, float FreeAt)> fading = new(32);

    public ParticleSystem? AsphaltSmokeParticles { get; set; }

    /// <summary>The recipe of one skid trail: an object carrying a <see cref="TrailRenderer"/>.</summary>
    public Template? TrailRef { get; set; }

    /// <summary>Parent of every trail that no wheel is drawing.</summary>
    public Transform? TrailsHolder { get; set; }

    public Queue<TrailRenderer> FreeTrails { get; } = new();

    /// <summary>Trails made when the scene starts, enough for a car skidding on and off, so that a drive never makes one.</summary>
    public int prewarmTrails;

    /// <summary>The water plane: a wheel under it neither smokes nor marks the ground.</summary>
    public Transform? Water { get; set; }

    /// <summary>Whether a point lies under the water plane.</summary>
    public bool IsUnderWater(Vector3 point) => Water is not null && point.Y < Water.Position.Y;

    /// <summary>A trail ready to draw from <paramref name="startPos"/>: a free one, or a new one when none is free.</summary>
    public TrailRenderer GetTrail(Vector3 startPos)
    {
        if (!FreeTrails.TryDequeue(out var trail))
            trail = MakeTrail(startPos);
        trail.Transform.Position = startPos;
        trail.GameObject.SetActive(true);
        return trail;
    }

    /// <summary>Leaves the mark on the ground until it has faded; then the trail goes back to the pool.</summary>
    public void SetFreeTrail(TrailRenderer trail)
    {
        trail.Transform.SetParent(TrailsHolder);
        fading.Add((trail, Clock.Time + trail.Time));
    }

    protected override void OnStart()
    {
        for (int i = FreeTrails.Count; i < prewarmTrails; i++)
        {
            var trail = MakeTrail(Vector3.Zero);
            trail.GameObject.SetActive(false);
            FreeTrails.Enqueue(trail);
        }
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        int kept = 0;
        for (int i = 0; i < fading.Count; i++)
        {
            var (trail, freeAt) = fading[i];
            if (freeAt > now)
            {
                fading[kept++] = fading[i];
                continue;
            }
            trail.Clear();
            trail.GameObject.SetActive(false);
            FreeTrails.Enqueue(trail);
        }
        fading.RemoveRange(kept, fading.Count - kept);
    }

    private TrailRenderer MakeTrail(Vector3 startPos)
    {
        var template = TrailRef ?? throw new InvalidOperationException("FXController needs a trail template");
        var copy = Engine.Spawn(template, startPos, Quaternion.Identity, TrailsHolder);
        return copy.GetComponentInChildren<TrailRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException($"the trail template \"{template.Name}\" has no trail renderer");
    }
}
