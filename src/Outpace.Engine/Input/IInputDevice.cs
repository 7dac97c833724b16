namespace Outpace.Engine.Input;

/// <summary>
/// A device that lives inside the game rather than behind a backend, such as a driving bot. The engine
/// reads it at the start of every frame, after the backend's devices and the input script, and it writes
/// through the same <see cref="InputState"/> setters they use, so whatever reads or records the input sees
/// it as ordinary input.
/// </summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's keys and axes into <paramref name="input"/>.</summary>
    void Feed(InputState input);
}
