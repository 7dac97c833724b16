using System.Globalization;

namespace Outpace.Engine.UI;

/// <summary>
/// The texts of a count that play moves a little at a time (coins paid every second, wrecked police): the
/// texts of a window of values round the count are made in one go, so showing the count as it changes
/// allocates nothing until it leaves the window, which is then placed again round the new value.
/// </summary>
public sealed class CountTexts
{
    private readonly string[] texts;
    private long first;
    private bool placed;

    /// <param name="size">How many consecutive values the window holds.</param>
    public CountTexts(int size) => texts = new string[Math.Max(1, size)];

    /// <summary>The text of <paramref name="value"/>, as <see cref="int.ToString(IFormatProvider)"/> with the invariant culture writes it.</summary>
    public string Of(int value)
    {
        if (!placed || value < first || value >= first + texts.Length)
            Place(value);
        return texts[value - first];
    }

    private void Place(int value)
    {
        // Mostly counting up: most of the window lies above the value.
        first = Math.Max(int.MinValue, (long)value - texts.Length / 8);
        for (int i = 0; i < texts.Length; i++)
        {
            long n = first + i;
            texts[i] = n <= int.MaxValue ? n.ToString(CultureInfo.InvariantCulture) : "";
        }
        placed = true;
    }
}
