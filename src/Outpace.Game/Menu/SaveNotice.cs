using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>
/// One line at the top of the menu while the save file or the preferences cannot be written (a read-only data
/// folder, a full disk): the player keeps playing, and knows that coins and purchases will not last.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Message = "Progress cannot be saved: the data folder cannot be written.";

    /// <summary>The line, shown only while writing fails.</summary>
    public GameObject? notice;

    protected override void OnStart() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        bool failing = Engine.Storage.CannotWrite;
        if (notice is not null && notice.ActiveSelf != failing)
            notice.SetActive(failing);
    }
}
