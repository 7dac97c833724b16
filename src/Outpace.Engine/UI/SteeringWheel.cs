using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.UI;

/// <summary>
/// An on-screen steering wheel: dragging around its centre turns it (clockwise steers right), up to
/// ±<see cref="MaxAngle"/> degrees; let go, it springs back to the centre at <see cref="ReturnSpeed"/>.
/// <see cref="Value"/> is the turn as −1..1. With <see cref="InputAxis"/> set, the keyboard or gamepad
/// axis of that name turns it too while the pointer does not hold it. The wheel's own rectangle turns
/// with it, so its spokes show the angle.
/// </summary>
public sealed class SteeringWheel : Selectable, IDragHandler
{
    private float lastPointerAngle;
    private bool pointerAngleValid;

    public SteeringWheel() => Navigable = false;

    /// <summary>Degrees from the centre to full lock.</summary>
    public float MaxAngle { get; set; } = 180f;

    /// <summary>Degrees per second the wheel turns back when let go.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>Virtual axis that also turns the wheel ("Horizontal"), or none.</summary>
    public string? InputAxis { get; set; }

    /// <summary>Degrees turned, positive clockwise (to the right).</summary>
    public float Angle { get; private set; }

    /// <summary>The steering value: −1 full left .. 1 full right.</summary>
    public float Value => MaxAngle > 0f ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    public bool IsHeld => IsPointerDown;

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        pointerAngleValid = TryPointerAngle(pointer.Position, out lastPointerAngle);
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!IsPointerDown)
            return;
        if (!TryPointerAngle(pointer.Position, out float angle))
            return;
        if (pointerAngleValid)
        {
            // Screen angles grow counter-clockwise; the wheel's angle grows clockwise.
            float turned = -MathUtil.DeltaAngle(lastPointerAngle, angle);
            SetAngle(Angle + turned);
        }
        lastPointerAngle = angle;
        pointerAngleValid = true;
    }

    protected internal override void OnLateFrame()
    {
        if (!IsPointerDown)
        {
            float axis = InputAxis is null ? 0f : Engine.Input.GetAxis(InputAxis);
            if (axis != 0f)
                SetAngle(axis * MaxAngle);
            else
                SetAngle(MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * Clock.UnscaledDeltaTime));
        }
        base.OnLateFrame();
    }

    private void SetAngle(float angle)
    {
        Angle = Math.Clamp(angle, -MaxAngle, MaxAngle);
        RectTransform.Rotation = -Angle;
    }

    /// <summary>The pointer's direction from the centre; too close to the centre it says nothing useful.</summary>
    private bool TryPointerAngle(Vector2 screen, out float degrees)
    {
        var layout = RectTransform.ComputeLayout();
        var d = screen - layout.PivotPosition;
        degrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        return d.Length() > MathF.Min(layout.Size.X, layout.Size.Y) * 0.08f;
    }
}
