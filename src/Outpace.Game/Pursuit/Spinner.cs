using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Turns its object steadily about a local axis: rotors, the coin, the bonus gem.</summary>
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitY;

    public float degreesPerSecond = 90f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Rotations.AngleAxis(degreesPerSecond * Clock.DeltaTime, axis);
}
