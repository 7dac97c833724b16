using Outpace.Engine.Core;

namespace Outpace.Engine.UI;

/// <summary>
/// A part of the interface that can be hidden while its components keep running: a hidden group is
/// neither drawn nor hit by the pointer, and its controls take no focus, but they still work when the
/// game operates them (the keyboard holding a pedal that is not shown, for one).
/// </summary>
public sealed class UiGroup : Component
{
    public bool Visible { get; set; } = true;

    /// <summary>While hidden, presses on its controls still reach them, so the press that brings them back also acts.</summary>
    public bool CatchesPointerWhileHidden { get; set; }

    /// <summary>No hidden group above or on <paramref name="obj"/>.</summary>
    public static bool IsShown(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiGroup>() is { Visible: false })
                return false;
        }
        return true;
    }
}
