using System.Globalization;
using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>
/// Reads a stored index into one of the menu's lists (a car, a map, a camera preview). A value outside the
/// list, from an edited or damaged preference file, reads as the default with one log line, so the
/// selector opens on something it can show instead of failing at its first look-up.
/// </summary>
public static class StoredChoice
{
    /// <summary>The stored value of <paramref name="key"/> when it lies in 0 to <paramref name="count"/> - 1, else <paramref name="fallback"/>.</summary>
    public static int Read(GameEngine engine, string key, int count, int fallback, string reader)
    {
        int stored = engine.Preferences.GetInt(key, fallback);
        if (stored >= 0 && stored < count)
            return stored;
        engine.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{reader}: the stored {key} of {stored} is outside 0 to {count - 1}; {fallback} is used instead"));
        return fallback;
    }
}
