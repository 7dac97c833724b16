using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Destroys its object <see cref="delay"/> seconds of game time after it starts, or after it is reused from a pool.</summary>
public sealed class ObjectRemover : Component, IReusable
{
    public float delay = 5f;

    protected override void OnStart() => Engine.Destroy(GameObject, delay);

    public void OnReuse() => Engine.Destroy(GameObject, delay);
}
