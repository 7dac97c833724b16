using Outpace.Engine.Core;

namespace Outpace.Engine.Platform;

/// <summary>
/// Runs the game without a window or a sound device: every frame covers the same fixed time, the user
/// interface is laid out for a 1920 × 1080 display, and sound sources keep their state and timing
/// silently. Scripted input goes through the engine's input exactly as a device's would
/// (<see cref="Input.InputState.InjectKey"/>, <see cref="Input.InputState.InjectPointer"/>, <see cref="UI.UiSystem.Click(string)"/>).
/// </summary>
public sealed class HeadlessBackend(float frameDelta = 1f / 60f, int displayWidth = 1920, int displayHeight = 1080) : IBackend
{
    public float FrameDelta { get; } = frameDelta > 0f && float.IsFinite(frameDelta) ? frameDelta : throw new ArgumentOutOfRangeException(nameof(frameDelta));

    public float NextFrameDelta() => FrameDelta;

    public bool PollEvents(GameEngine engine)
    {
        engine.Screen.SetDisplaySize(displayWidth, displayHeight);
        engine.Audio.DeviceAvailable = false;
        return true;
    }

    public void Render(GameEngine engine)
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
