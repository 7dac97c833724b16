using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>
/// A sound switch stored as 1 (on) or 0 (off) under its own key, absent meaning on. A value other than
/// 0 and 1 shows "off" and is left stored as it is.
/// </summary>
public abstract class OnOffSelector : Component
{
    public int MusicValue;
    public Text? text;

    /// <summary>The preference key of the switch.</summary>
    protected abstract string Key { get; }

    /// <summary>Flips the stored switch.</summary>
    public void UpdateButton()
    {
        var preferences = Engine.Preferences;
        MusicValue = preferences.GetInt(Key, 1);
        if (MusicValue is 0 or 1)
        {
            MusicValue = 1 - MusicValue;
            preferences.SetInt(Key, MusicValue);
        }
        preferences.Save();
        textt();
    }

    protected override void OnStart()
    {
        MusicValue = Engine.Preferences.GetInt(Key, 1);
        textt();
    }

    private void textt()
    {
        if (text is not null)
            text.Content = MusicValue == 1 ? "on" : "off";
    }
}
