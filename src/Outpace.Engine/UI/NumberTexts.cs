using System.Globalization;

namespace Outpace.Engine.UI;

/// <summary>
/// The texts of numbers shown every frame, each made once on first use and kept, so a read-out that
/// changes every frame allocates nothing once its values have all been seen. Values are rounded to
/// <see cref="Decimals"/> places; those beyond the cached range are clamped to its ends.
/// </summary>
public sealed class NumberTexts
{
    private readonly string?[] texts;
    private readonly double scale;
    private readonly string format;

    /// <param name="decimals">Places after the point (0 to 3).</param>
    /// <param name="largest">The largest value kept; larger ones show as it with a "+" after it.</param>
    public NumberTexts(int decimals, double largest)
    {
        Decimals = Math.Clamp(decimals, 0, 3);
        scale = Math.Pow(10, Decimals);
        format = "F" + Decimals.ToString(CultureInfo.InvariantCulture);
        texts = new string?[(int)Math.Round(Math.Max(0.0, largest) * scale) + 2];
    }

    public int Decimals { get; }

    /// <summary>The text of <paramref name="value"/> (negative values show as 0).</summary>
    public string Of(double value)
    {
        int last = texts.Length - 1;
        int slot = double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Round(value * scale), 0, last);
        return texts[slot] ??= slot == last
            ? ((last - 1) / scale).ToString(format, CultureInfo.InvariantCulture) + "+"
            : (slot / scale).ToString(format, CultureInfo.InvariantCulture);
    }
}
