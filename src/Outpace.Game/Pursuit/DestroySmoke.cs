using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>A puff of smoke that is gone half a second of game time after it appears.</summary>
public sealed class DestroySmoke : Component
{
    public const float Lifetime = 0.5f;

    protected override void OnStart() => Engine.Destroy(GameObject, Lifetime);
}
