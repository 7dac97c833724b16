namespace Outpace.Game.Bot;

/// <summary>
/// A steering plan: one slider position for <see cref="FirstSeconds"/>, then another to the end of the
/// look-ahead; <see cref="Age"/> is how long it has been driven.
/// </summary>
internal readonly record struct Plan(float FirstSlider, float ThenSlider, float FirstSeconds, float Age = 0f)
{
    public float SliderNow => Age < FirstSeconds ? FirstSlider : ThenSlider;
}
