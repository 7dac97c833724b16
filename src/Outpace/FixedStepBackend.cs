using Outpace.Engine.Core;
using Outpace.Engine.Platform;

namespace Outpace;

/// <summary>No window, no devices: frames at a fixed 1/60 s.</summary>
internal sealed class FixedStepBackend : IBackend
{
    public float NextFrameDelta() => 1f / 60f;

    public bool PollEvents(GameEngine engine) => true;

    public void Render(GameEngine engine)
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
