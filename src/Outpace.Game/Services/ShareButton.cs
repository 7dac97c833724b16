using System.Collections;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Services;

/// <summary>
/// Recommends the game: on the desktop the recommendation goes to the clipboard, ready to paste wherever
/// the player shares things, and a note says so for a moment.
/// </summary>
public sealed class ShareButton : Component
{
    public const string Recommendation = "Check this awesome game!: ";
    public const string CopiedNote = "Copied to the clipboard";

    /// <summary>Seconds of real time the note stays up.</summary>
    public const float NoteSeconds = 2.5f;

    /// <summary>The game's store page, a build setting.</summary>
    public string gameURL = AdSettings.Read("GameUrl");

    /// <summary>Where the note is shown; hidden until a share.</summary>
    public Text? note;

    private Routine? showing;

    public static string ShareText(string gameUrl) => Recommendation + gameUrl;

    public void ShareGame()
    {
        Engine.Clipboard.SetText(ShareText(gameURL));
        if (note is null)
            return;
        StopRoutine(showing);
        showing = StartRoutine(ShowNote(note));
    }

    protected override void OnStart() => note?.GameObject.SetActive(false);

    private static IEnumerator ShowNote(Text shown)
    {
        shown.Content = CopiedNote;
        shown.GameObject.SetActive(true);
        // Real time: the note goes away even where the game's clock stands still.
        yield return Wait.Unscaled(NoteSeconds);
        shown.GameObject.SetActive(false);
    }
}
