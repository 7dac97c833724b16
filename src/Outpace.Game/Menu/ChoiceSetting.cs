using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>
/// A settings row that steps through a few choices, each stored as its own number under one preference
/// key the moment it is chosen. A stored number that is not one of the choices shows the default.
/// </summary>
public sealed class ChoiceSetting : Component
{
    public string Key = "";

    public string[] captions = [];

    /// <summary>The stored number of each caption.</summary>
    public int[] values = [];

    public int defaultValue;

    public Text? label;

    /// <summary>False for a choice applied only when the player makes it (the display mode: F11 may have changed the window since).</summary>
    public bool applyOnStart = true;

    /// <summary>
    /// Where the choice can also change elsewhere (F11 toggles the display), the live value: the row
    /// follows it and stores it.
    /// </summary>
    public Func<int>? current;

    /// <summary>Runs after a choice was stored (and when the scene starts), to apply it at once.</summary>
    public event Action<int>? Applied;

    public int Value { get; private set; }

    public void Next() => Choose(+1);

    public void Previous() => Choose(-1);

    /// <summary>Shows the stored choice again, as another control (a key) may have changed it.</summary>
    public void Refresh()
    {
        int stored = Engine.Preferences.GetInt(Key, defaultValue);
        Value = Array.IndexOf(values, stored) >= 0 ? stored : defaultValue;
        if (label is not null)
            label.Content = captions[Math.Max(0, Array.IndexOf(values, Value))];
    }

    protected override void OnStart()
    {
        Refresh();
        if (applyOnStart)
            Applied?.Invoke(Value);
    }

    protected override void OnLateFrame()
    {
        if (current is null)
            return;
        int live = current();
        if (live == Value || Array.IndexOf(values, live) < 0)
            return;
        Engine.Preferences.SetInt(Key, live);
        Refresh();
    }

    private void Choose(int step)
    {
        int index = Math.Max(0, Array.IndexOf(values, Value));
        index = (index + step + values.Length) % values.Length;
        Engine.Preferences.SetInt(Key, values[index]);
        Engine.Preferences.Save();
        Refresh();
        Applied?.Invoke(Value);
    }
}
