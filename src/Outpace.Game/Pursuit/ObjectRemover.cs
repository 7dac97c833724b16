using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Destroys its object <see cref="delay"/> seconds of game time after it starts.</summary>
public sealed class ObjectRemover : Component
{
    public float delay = 5f;

    protected override void OnStart() => Engine.Destroy(GameObject, delay);
}
