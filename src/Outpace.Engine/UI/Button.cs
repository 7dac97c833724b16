namespace Outpace.Engine.UI;

/// <summary>
/// A push button. <see cref="Pressed"/> fires when it goes down, <see cref="Released"/> when it comes up
/// (also when it is disabled or hidden while held), <see cref="Clicked"/> when it comes up over itself.
/// <see cref="IsHeld"/> is true in between: the held state the pedals use.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    public bool IsHeld => IsPointerDown;

    /// <summary>The first text label inside the button, if any.</summary>
    public Text? Label => GetComponentInChildren<Text>(includeInactive: true);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (Interactable)
            Clicked?.Invoke();
    }

    /// <summary>Runs the button's click as if it were pressed and released over itself.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        BeginPress();
        EndPress();
        Clicked?.Invoke();
    }

    internal override void SubmitUp()
    {
        bool wasDown = IsPointerDown;
        EndPress();
        if (wasDown && Interactable)
            Clicked?.Invoke();
    }

    protected override void OnPressed() => Pressed?.Invoke();

    protected override void OnReleased() => Released?.Invoke();
}
