using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.UI;

/// <summary>
/// A control the user can operate with the pointer and reach by keyboard or gamepad focus. It shows its
/// state by tinting its target graphic: pressed darker, disabled grey and faded.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;

    /// <summary>False greys the control out; it then ignores the pointer, focus and scripted clicks.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value)
                CancelPress();
        }
    }

    /// <summary>Can take keyboard/gamepad focus.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.93f, 0.93f, 0.93f);

    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    public Color FocusedTint { get; set; } = new(0.93f, 0.97f, 1f);

    /// <summary>Held down now, by the pointer or by the submit key while focused.</summary>
    public bool IsPointerDown { get; private set; }

    public bool IsFocused => Engine.Ui.Focused == this;

    public bool IsHovered => Engine.Ui.HoveredSelectable == this;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The pointer pressed the control while it was not interactable (to tell the player no).</summary>
    public event Action? PressRefused;

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (interactable)
            BeginPress();
        else
            PressRefused?.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData pointer) => EndPress();

    /// <summary>Presses or lets go of the control as a device other than the pointer does (a key held for it).</summary>
    public void Hold(bool down)
    {
        if (down)
            BeginPress();
        else
            EndPress();
    }

    /// <summary>The submit key (Enter, gamepad A) went down while this control had the focus.</summary>
    internal virtual void SubmitDown() => BeginPress();

    /// <summary>The submit key went up while this control had the focus.</summary>
    internal virtual void SubmitUp() => EndPress();

    /// <summary>Left/Right while this control has the focus run this (browsing a list) instead of moving the focus.</summary>
    public Action<int>? Browse { get; set; }

    /// <summary>A left/right (or up/down) step from the keyboard while focused; true when the control used it.</summary>
    internal virtual bool Step(int direction, bool horizontal)
    {
        if (!horizontal || Browse is null)
            return false;
        Browse(direction);
        return true;
    }

    protected void BeginPress()
    {
        if (IsPointerDown || !interactable)
            return;
        IsPointerDown = true;
        OnPressed();
    }

    protected void EndPress()
    {
        if (!IsPointerDown)
            return;
        IsPointerDown = false;
        OnReleased();
    }

    /// <summary>Lets go without a click, as when the control is disabled or hidden while held.</summary>
    protected void CancelPress() => EndPress();

    protected virtual void OnPressed() { }

    protected virtual void OnReleased() { }

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Image>();

    protected internal override void OnEnable() => Engine.Ui.AddSelectable(this);

    protected internal override void OnDisable()
    {
        CancelPress();
        Engine.Ui.RemoveSelectable(this);
    }

    protected internal override void OnLateFrame()
    {
        if (TargetGraphic is null)
            return;
        TargetGraphic.Tint = !interactable ? DisabledTint
            : IsPointerDown ? PressedTint
            : IsFocused && Engine.Ui.ShowFocus ? FocusedTint
            : IsHovered ? HoverTint
            : NormalTint;
    }
}
