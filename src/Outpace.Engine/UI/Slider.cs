/*
 * Turns presses, drags and arrow-key steps into a number and keeps the fill and handle rectangles
 * matching it. Changes to the value or to either limit end in Set, which limits the number, stores
 * it, moves the visuals and only then raises the event. Pointer input gets there through
 * SetFromPointer and NormalizedValue, key input through Step. The inherited press state decides
 * when a drag ends, so releasing, disabling or hiding the slider stops it.
 */
using System.Numerics;

namespace Outpace.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along
/// the slider (or by arrow keys while focused). The fill grows from the start edge to the value; the
/// handle sits at the value. <see cref="ValueChanged"/> fires whenever the value changes.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            // Putting the current value through Set again fits it to the new limit, so changing a
            // limit can itself raise ValueChanged: with value 0, setting MinValue to 0.5 moves the
            // value to 0.5 and notifies.
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value, keeping its width.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Being dragged by the pointer now.</summary>
    public bool IsDragging { get; private set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 rather than dividing zero by zero. Here value is the field; in the
        // setter below it is the incoming share.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (!Interactable)
            return;
        IsDragging = true;
        SetFromPointer(pointer.Position);
    }

    public void OnDrag(PointerEventData pointer)
    {
        // A drag cut short by disabling the slider does not resume when it is enabled again; that
        // takes a new press.
        if (IsDragging && Interactable)
            SetFromPointer(pointer.Position);
    }

    public override void OnPointerUp(PointerEventData pointer)
    {
        IsDragging = false;
        base.OnPointerUp(pointer);
    }

    internal override bool Step(int direction, bool horizontal)
    {
        bool alongAxis = horizontal == (Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft);
        if (!alongAxis || !Interactable)
            return false;
        // Keys follow the screen, so reversed directions flip the step: right to left over 0..1, a
        // right key at 0.5 gives 0.4.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            direction = -direction;
        float step = WholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        Value = value + direction * step;
        return true;
    }

    protected override void OnReleased() => IsDragging = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning FillRect or HandleRect moves nothing by itself, so they are brought into line
        // here.
        UpdateVisuals();
    }

    private void Set(float newValue, bool notify)
    {
        // Ordering the limits keeps Math.Clamp from throwing while MinValue is above MaxValue, as
        // between setting one and the other.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        newValue = float.IsFinite(newValue) ? Math.Clamp(newValue, lo, hi) : lo;
        if (WholeNumbers)
            newValue = MathF.Round(newValue);
        bool changed = newValue != value;
        value = newValue;
        // Runs even for an unchanged value, because a new limit alone shifts its share of the
        // range.
        UpdateVisuals();
        if (changed && notify)
            ValueChanged?.Invoke(value);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The handle moves inside its parent (the handle area) when there is one, else inside the slider.
        var area = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? RectTransform;
        var layout = area.ComputeLayout();
        // Moves the origin from the pivot to the bottom-left corner: 200 wide with a centred
        // pivot, -50 becomes 50, a share of 0.25.
        var local = layout.ToLocal(screen) + layout.LocalSize * layout.Pivot;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => local.X / layout.LocalSize.X,
            SliderDirection.RightToLeft => 1f - local.X / layout.LocalSize.X,
            SliderDirection.BottomToTop => local.Y / layout.LocalSize.Y,
            _ => 1f - local.Y / layout.LocalSize.Y,
        };
        // An area of zero length makes the division non-finite; the value then stays as it was.
        if (float.IsFinite(t))
            NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // Share measured from the left or bottom: right to left at 0.25 gives 0.75, and the fill
        // spans 0.75 to 1.
        float at = reversed ? 1f - t : t;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = horizontal ? new Vector2(reversed ? at : 0f, 0f) : new Vector2(0f, reversed ? at : 0f);
            FillRect.AnchorMax = horizontal ? new Vector2(reversed ? 1f : at, 1f) : new Vector2(1f, reversed ? 1f : at);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
            HandleRect.Pivot = new Vector2(0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
            HandleRect.SizeDelta = horizontal ? new Vector2(HandleRect.SizeDelta.X, 0f) : new Vector2(0f, HandleRect.SizeDelta.Y);
        }
    }
}
