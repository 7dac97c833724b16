using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Game.Cameras;

/// <summary>Turns its object about its own vertical axis as a finger drags across the screen.</summary>
public sealed class CamRotate : Component
{
    /// <summary>Degrees of turn per pixel of horizontal finger movement.</summary>
    public float speed = 0.2f;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
            return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved)
            Transform.Rotate(new Vector3(0f, touch.DeltaPosition.X * speed, 0f));
    }
}
