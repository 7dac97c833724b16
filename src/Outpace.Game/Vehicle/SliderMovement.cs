/*
 * Stores the rectangle's anchored position when a drag begins and rebuilds the position from that
 * fixed base on each drag event, so successive events don't accumulate.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>Moves its rectangle with a drag: the pointer's point in the parent's space is added to where the drag began.</summary>
public sealed class SliderMovement : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? rectTransform { get; private set; }

    public Vector2 initialPosition { get; private set; }

    protected override void OnCreate() => rectTransform = GetComponent<RectTransform>();

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (rectTransform is not null)
            initialPosition = rectTransform.AnchoredPosition;
    }

    public void OnDrag(PointerEventData pointer)
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rectTransform is null || parent is null)
            return;
        // With a base of (10, 0) and a local point of (30, 5) the rectangle lands at (40, 5); a
        // failed conversion leaves it where it was.
        if (parent.ScreenPointToLocalPoint(pointer.Position, out var local))
            rectTransform.AnchoredPosition = initialPosition + local;
    }

    public void OnEndDrag(PointerEventData pointer)
    {
    }
}
