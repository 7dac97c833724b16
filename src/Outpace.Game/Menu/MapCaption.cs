using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>Shows the name and a line about the map the selection shows, following it as the player browses.</summary>
public sealed class MapCaption : Component
{
    public MapSelector? selector;
    public Text? title;

    /// <summary>A second place for the name, such as the loading panel's.</summary>
    public Text? titleCopy;
    public Text? note;
    public string[] titles = [];
    public string[] notes = [];

    private int shown = -1;

    protected override void OnLateFrame()
    {
        if (selector is null)
            return;
        int index = selector.GetSelectedMapNumber();
        if (index == shown)
            return;
        shown = index;
        string name = index >= 0 && index < titles.Length ? titles[index] : "";
        if (title is not null)
            title.Content = name;
        if (titleCopy is not null)
            titleCopy.Content = name;
        if (note is not null)
            note.Content = index >= 0 && index < notes.Length ? notes[index] : "";
    }
}
