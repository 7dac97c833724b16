using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>Spins a wheel mesh a quarter turn about its own z axis every frame.</summary>
public sealed class WheelAngle : Component
{
    public Transform? frontleft;

    protected override void OnFrame() => frontleft?.LocalRotation *= Rotations.AngleAxis(90f, Vector3.UnitZ);
}
