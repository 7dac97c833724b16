/*
 * Holds the state a press effect needs: ButtonDown and ButtonUp flip the held flag, and OnStart
 * captures the rectangle and its scale. Nothing here changes the scale itself.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>Remembers whether its button is held and the rectangle's resting scale, for a press effect.</summary>
#pragma warning disable CS8981 // the lower-case name is the game's own
public sealed class buttonalways : Component
#pragma warning restore CS8981
{
    public bool changeScaleOnPressed { get; set; }

    public bool buttonPressed { get; private set; } = true;

    public RectTransform? rectTransform { get; private set; }

    public Vector3 initialScale { get; private set; }

    public float scaleDownMultiplier { get; set; } = 0.85f;

    protected override void OnStart()
    {
        rectTransform = GetComponent<RectTransform>();
        // Read once, so later scaling does not shift the resting value; it is zero before OnStart.
        initialScale = Transform.LocalScale;
    }

    public void ButtonDown() => buttonPressed = true;

    public void ButtonUp() => buttonPressed = false;
}
