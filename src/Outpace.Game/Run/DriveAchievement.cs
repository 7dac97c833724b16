namespace Outpace.Game.Run;

/// <summary>One of the four drive-time achievements: its preference key, its notice and the time that earns it.</summary>
public sealed record DriveAchievement(string Key, string Notice, int Minutes, int Seconds)
{
    public static readonly DriveAchievement HalfMinute = new("is30sec", "Drive 30sec! \nDONE", 0, 30);
    public static readonly DriveAchievement OneMinute = new("is60sec", "Drive 60sec! \nDONE", 1, 0);
    public static readonly DriveAchievement ThreeMinutes = new("is180sec", "Drive 180sec! \nDONE", 3, 0);
    public static readonly DriveAchievement SixMinutes = new("is360sec", "Drive 360sec! \nDONE", 6, 0);

    /// <summary>State in the preference store: not yet achieved.</summary>
    public const int NotAchieved = 0;

    /// <summary>State in the preference store: achieved, reward not yet claimed in the menu.</summary>
    public const int Achieved = 1;

    /// <summary>State in the preference store: reward claimed.</summary>
    public const int Claimed = 2;
}
