using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>
/// Keeps an object placed in screen pixels where it belongs while the render size differs from the
/// window's: its position from the scene's start is scaled by the render size over the window size.
/// </summary>
public sealed class ObjectsPositionSaver : Component
{
    public Vector3 originalPosition;

    protected override void OnStart() => originalPosition = Transform.Position;

    protected override void OnFrame()
    {
        var screen = Engine.Screen;
        if (screen.Width == screen.DisplayWidth && screen.Height == screen.DisplayHeight)
            return;
        Transform.Position = new Vector3(
            originalPosition.X * screen.Width / screen.DisplayWidth,
            originalPosition.Y * screen.Height / screen.DisplayHeight,
            originalPosition.Z);
    }
}
