using System.Collections;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The scene's tyre effects: one smoke particle system that every slipping wheel puffs from, and a pool
/// of skid trails. A trail leaves its wheel when the slip ends, fades on the ground for its trail time,
/// then goes back to the pool; the pool only grows when every trail is in use.
/// </summary>
public sealed class FXController : Singleton<FXController>
{
    public ParticleSystem? AsphaltSmokeParticles { get; set; }

    /// <summary>The recipe of one skid trail: an object carrying a <see cref="TrailRenderer"/>.</summary>
    public Template? TrailRef { get; set; }

    /// <summary>Parent of every trail that no wheel is drawing.</summary>
    public Transform? TrailsHolder { get; set; }

    public Queue<TrailRenderer> FreeTrails { get; } = new();

    /// <summary>The water plane: a wheel under it neither smokes nor marks the ground.</summary>
    public Transform? Water { get; set; }

    /// <summary>Whether a point lies under the water plane.</summary>
    public bool IsUnderWater(Vector3 point) => Water is not null && point.Y < Water.Position.Y;

    /// <summary>A trail ready to draw from <paramref name="startPos"/>: a free one, or a new one when none is free.</summary>
    public TrailRenderer GetTrail(Vector3 startPos)
    {
        if (!FreeTrails.TryDequeue(out var trail))
        {
            var template = TrailRef ?? throw new InvalidOperationException("FXController needs a trail template");
            var copy = Engine.Spawn(template, startPos, Quaternion.Identity, TrailsHolder);
            trail = copy.GetComponentInChildren<TrailRenderer>(includeInactive: true)
                ?? throw new InvalidOperationException($"the trail template \"{template.Name}\" has no trail renderer");
        }
        trail.Transform.Position = startPos;
        trail.GameObject.SetActive(true);
        return trail;
    }

    /// <summary>Leaves the mark on the ground until it has faded, then returns the trail to the pool.</summary>
    public IEnumerator WaitVisibleTrail(TrailRenderer trail)
    {
        trail.Transform.SetParent(TrailsHolder);
        yield return Wait.Seconds(trail.Time);
        trail.Clear();
        trail.GameObject.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    public void SetFreeTrail(TrailRenderer trail) => StartRoutine(WaitVisibleTrail(trail));
}
