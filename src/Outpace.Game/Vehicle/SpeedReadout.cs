using System.Globalization;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>
/// A km/h read-out written as a whole number with the unit right after it ("57km/h"). The label is only
/// rewritten when the whole number changes, so a steady speed makes no new text every step.
/// </summary>
public struct SpeedReadout
{
    private int shown;
    private bool written;

    public static string Format(float kmh) => Round(kmh).ToString(CultureInfo.InvariantCulture) + "km/h";

    public void Show(Text? label, float kmh)
    {
        int whole = Round(kmh);
        if (label is null || (written && whole == shown))
            return;
        label.Content = Format(kmh);
        shown = whole;
        written = true;
    }

    private static int Round(float kmh) => (int)MathF.Round(kmh, MidpointRounding.AwayFromZero);
}
