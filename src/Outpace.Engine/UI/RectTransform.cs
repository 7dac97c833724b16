using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle, in reference units. Anchors
/// (0..1 of the parent, bottom-left origin) pin the rectangle's corners to the parent; with both anchors
/// at one point the rectangle keeps its <see cref="SizeDelta"/>, with them apart it stretches and
/// <see cref="SizeDelta"/> adds to the anchored span. <see cref="AnchoredPosition"/> moves the pivot away
/// from its anchor point. The object's local scale (x, y) scales it about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (0..1 of its size) that sits at the anchored position and that it turns about.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Turn in degrees, counter-clockwise, about the pivot; children turn with it.</summary>
    public float Rotation { get; set; }

    /// <summary>Both anchors at one point of the parent.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Pins the rectangle to one point of its parent (anchor and pivot alike), at an offset, with a size.</summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Anchor = anchor;
        Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => ComputeLayout().LocalSize;

    /// <summary>Where the rectangle is on the screen now (computed from the parents, never stale).</summary>
    public UiLayout ComputeLayout()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is not null && GetComponent<Canvas>() is null)
            return LayoutIn(parent.ComputeLayout());
        var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        return canvas is null ? LayoutIn(ScreenLayout(Engine, 1f)) : LayoutIn(ScreenLayout(Engine, canvas.ScaleFactor));
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ComputeLayout().Contains(screenPoint);

    /// <summary>A screen point in this rectangle's units, relative to its pivot; false when the rectangle has no area.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        var layout = ComputeLayout();
        local = layout.ToLocal(screenPoint);
        return layout.Scale.X != 0f && layout.Scale.Y != 0f;
    }

    /// <summary>Lays this rectangle out inside a parent whose layout is known.</summary>
    internal UiLayout LayoutIn(in UiLayout parent)
    {
        if (GetComponent<Canvas>() is { } canvas)
            return ScreenLayout(Engine, canvas.ScaleFactor);
        var parentSize = parent.LocalSize;
        var parentMin = -parentSize * parent.Pivot;
        var anchorMinPoint = parentMin + parentSize * AnchorMin;
        var anchorSpan = parentSize * (AnchorMax - AnchorMin);
        var size = anchorSpan + SizeDelta;
        var pivotInParent = anchorMinPoint + anchorSpan * Pivot + AnchoredPosition;
        var scale = Transform.LocalScale;
        return new UiLayout(parent.ToScreen(pivotInParent), Pivot, size, parent.Scale * new Vector2(scale.X, scale.Y), parent.Rotation + Rotation);
    }

    /// <summary>The whole screen as a rectangle of reference units.</summary>
    internal static UiLayout ScreenLayout(GameEngine engine, float scaleFactor)
    {
        var screen = engine.Screen;
        return new UiLayout(Vector2.Zero, Vector2.Zero, new Vector2(screen.DisplayWidth, screen.DisplayHeight) / scaleFactor, new Vector2(scaleFactor), 0f);
    }
}
