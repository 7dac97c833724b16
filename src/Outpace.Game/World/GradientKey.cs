using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>One colour stop of a <see cref="ColorGradient"/>: the colour at <paramref name="Time"/> (0..1).</summary>
public readonly record struct GradientKey(float Time, Color Color);
