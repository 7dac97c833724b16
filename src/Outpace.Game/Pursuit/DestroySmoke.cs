using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Pursuit;

/// <summary>
/// A puff of smoke that is gone half a second of game time after it appears: its particle system bursts
/// <see cref="particles"/> particles when it starts, and again each time the puff is reused from a pool.
/// </summary>
public sealed class DestroySmoke : Component, IReusable
{
    public const float Lifetime = 0.5f;

    public int particles;

    protected override void OnStart() => Puff();

    public void OnReuse() => Puff();

    private void Puff()
    {
        GetComponent<ParticleSystem>()?.Emit(particles);
        Engine.Destroy(GameObject, Lifetime);
    }
}
