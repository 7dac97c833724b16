using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.UI;

/// <summary>Something the user interface draws in its rectangle; by default it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer presses (and so blocks elements below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a selectable that uses this graphic to show its state (pressed, disabled, focused).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw: the own colour under the state tint.</summary>
    public Color DrawColor => Color * Tint;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnCreate() => _ = RectTransform;
}
