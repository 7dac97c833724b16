using Outpace.Engine.Core;

namespace Outpace.Engine.Platform;

/// <summary>
/// What runs a game: the window (or none), its devices and its drawing. The executable's loop asks for
/// the frame's time step, lets the backend read devices, steps the engine, then lets the backend draw.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Real seconds the coming frame covers (fixed for the headless backend).</summary>
    float NextFrameDelta();

    /// <summary>Reads devices into the engine's input for the coming frame; false once the user closed the window.</summary>
    bool PollEvents(GameEngine engine);

    /// <summary>Draws the active scene and its user interface.</summary>
    void Render(GameEngine engine);

    /// <summary>Writes the last drawn frame as a PNG file; false where nothing is drawn.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Gets the window out of the way while another window (a watched replay) has the screen; nothing where there is no window.</summary>
    void Minimise()
    {
    }

    /// <summary>Brings the window back as it was before <see cref="Minimise"/>.</summary>
    void Restore()
    {
    }
}
