namespace Outpace.Game;

/// <summary>How the executable was asked to run the game; one per application (engine.ClassWide).</summary>
public sealed class GameOptions
{
    /// <summary>The driving bot plays instead of the player (<c>--autopilot</c>).</summary>
    public bool Autopilot { get; set; }

    /// <summary>The driving bot drives carelessly (<c>--careless</c>): short sight, no eye for the police.</summary>
    public bool Careless { get; set; }

    /// <summary>The UTC date the run started on, as yyyymmdd (a replay keeps the date it was recorded on).</summary>
    public int Today { get; set; }

    /// <summary>The seed of the daily run the map selection started, or null for an ordinary run.</summary>
    public int? DailySeed { get; set; }

    /// <summary>A replay is playing: its recorded input drives the car, and the bot (if any) only watches.</summary>
    public bool Replaying { get; set; }
}
