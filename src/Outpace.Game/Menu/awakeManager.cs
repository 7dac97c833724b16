using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Turns a showcase object steadily about its own up axis, in game time.</summary>
public sealed class awakeManager : Component
{
    public Transform? rotate;

    /// <summary>Degrees per second.</summary>
    public float move;

    protected override void OnPhysicsStep()
    {
        if (rotate is not null)
            rotate.LocalRotation *= Rotations.AngleAxis(move * Clock.DeltaTime, Vector3.UnitY);
    }
}
