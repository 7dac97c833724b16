using System.Numerics;

namespace Outpace;

/// <summary>Where an input script's events go: the same paths as the real devices and the on-screen buttons.</summary>
internal interface IScriptedInput
{
    /// <summary>Whether <paramref name="name"/> names a key the game knows, so a script can be checked before it runs.</summary>
    bool IsKnownKey(string name);

    void SetKey(string name, bool down);

    /// <summary>Moves the pointer to a point in reference-resolution pixels; presses or releases it when <paramref name="down"/> is given.</summary>
    void SetPointer(Vector2 referencePixels, bool? down);

    /// <summary>Presses the active, interactable button whose object name or label is <paramref name="text"/>; false when there is none.</summary>
    bool Click(string text);
}
