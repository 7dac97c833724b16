using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Rendering;
using Outpace.Game;

namespace Outpace;

/// <summary>
/// The watcher's free camera over a replay: dragging the mouse or holding the arrow keys orbits the view
/// around the replayed car, the wheel zooms, C gives the view back to the game's camera. It reads only the
/// watcher's own presses (taken before the replay's input replaces them) and only moves the drawn view,
/// never the camera object, so the replayed run cannot tell it is watched.
/// </summary>
internal sealed class ReplayOrbit
{
    private const float RadiansPerPixel = 0.008f;
    private const float RadiansPerSecond = 1.8f;
    private const float MinPitch = -0.15f, MaxPitch = 1.45f;
    private const float MinDistance = 3f, MaxDistance = 60f;
    private static readonly Vector3 LookHeight = new(0f, 1f, 0f);

    private readonly bool[] arrowsHeld = new bool[4];
    private bool orbiting;
    private bool dragging;
    private Vector2 watcherPointer;
    private Vector2 leftByReplay;
    private float yaw;
    private float pitch = 0.35f;
    private float distance = 9f;

    public bool Orbiting => orbiting;

    /// <summary>Takes the watcher's drags, arrows and wheel since the last drawn frame.</summary>
    public void Read(InputState input, float seconds)
    {
        if (input.GetKeyDown(Key.C))
            orbiting = false;
        if (input.PointerPressed)
        {
            dragging = true;
            watcherPointer = input.PointerPosition;
        }
        if (input.PointerReleased)
            dragging = false;
        // The pointer only changes between frames when the watcher's mouse moves it.
        if (input.PointerPosition != leftByReplay)
        {
            if (dragging)
                Turn((input.PointerPosition - watcherPointer) * RadiansPerPixel);
            watcherPointer = input.PointerPosition;
        }
        Vector2 arrows = Vector2.Zero;
        HeldArrow(input, 0, Key.Left, ref arrows, new Vector2(-1f, 0f));
        HeldArrow(input, 1, Key.Right, ref arrows, new Vector2(1f, 0f));
        HeldArrow(input, 2, Key.Up, ref arrows, new Vector2(0f, 1f));
        HeldArrow(input, 3, Key.Down, ref arrows, new Vector2(0f, -1f));
        if (arrows != Vector2.Zero)
            Turn(arrows * (RadiansPerSecond * seconds));
        if (input.ScrollDelta != 0f)
        {
            distance = Math.Clamp(distance * MathF.Pow(0.88f, input.ScrollDelta), MinDistance, MaxDistance);
            orbiting = true;
        }
    }

    /// <summary>Notes where the replay left the pointer, so the next frame tells the watcher's moves from it.</summary>
    public void AfterSteps(InputState input) => leftByReplay = input.PointerPosition;

    /// <summary>Where to draw from: around the player's car while orbiting, else null (the game's own camera).</summary>
    public ViewPose? View(GameEngine engine)
    {
        if (!orbiting || engine.FindWithTag(Tags.Player) is not { } car)
            return null;
        var target = car.Transform.Position + LookHeight;
        var heading = car.Transform.Forward;
        float carYaw = MathF.Atan2(heading.X, heading.Z);
        // Yaw 0 is behind the car, following it as it turns.
        float around = carYaw + yaw + MathF.PI;
        var offset = new Vector3(MathF.Sin(around) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(around) * MathF.Cos(pitch)) * distance;
        var position = target + offset;
        return new ViewPose(position, Rotations.LookRotation(target - position));
    }

    private void HeldArrow(InputState input, int index, Key key, ref Vector2 arrows, Vector2 direction)
    {
        // The watcher's holds are cleared before every drawn frame, so they are kept here from their edges.
        if (input.GetKeyDown(key))
            arrowsHeld[index] = true;
        if (input.GetKeyUp(key))
            arrowsHeld[index] = false;
        if (arrowsHeld[index])
            arrows += direction;
    }

    private void Turn(Vector2 radians)
    {
        if (radians == Vector2.Zero)
            return;
        orbiting = true;
        yaw += radians.X;
        pitch = Math.Clamp(pitch - radians.Y, MinPitch, MaxPitch);
    }
}
