using System.Runtime.CompilerServices;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// A map from 0..1 to a colour through sorted keys. Terrain tiles share one gradient and evaluate it
/// for every vertex, so evaluation is a plain walk over a small array.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(GradientMode mode, params GradientKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        Mode = mode;
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ColorGradient(params GradientKey[] keys)
        : this(GradientMode.Blend, keys)
    {
    }

    public GradientMode Mode { get; }

    /// <summary>The colour at <paramref name="time"/>; values outside the keys take the nearest end key's colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color Evaluate(float time)
    {
        if (!(time > keys[0].Time))
            return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                if (Mode == GradientMode.Fixed)
                    return keys[i].Color;
                var from = keys[i - 1];
                float span = keys[i].Time - from.Time;
                return span <= 0f ? keys[i].Color : Color.Lerp(from.Color, keys[i].Color, (time - from.Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
