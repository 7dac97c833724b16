namespace Outpace.Game.Cameras;

/// <summary>The props in play that a chase camera may draw see-through, kept by the props themselves as they come and go.</summary>
public sealed class SeeThroughProps
{
    public List<SeeThroughProp> InPlay { get; } = new(512);
}
