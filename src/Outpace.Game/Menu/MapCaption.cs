using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>Shows the name and a line about the map the selection shows, following it as the player browses.</summary>
public sealed class MapCaption : Component
{
    public MapSelector? selector;
    public Text? title;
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
        if (title is not null)
            title.Content = index >= 0 && index < titles.Length ? titles[index] : "";
        if (note is not null)
            note.Content = index >= 0 && index < notes.Length ? notes[index] : "";
    }
}
