namespace Outpace.Game;

/// <summary>
/// The tags the game's objects carry, spelt as the scenes set them and the components look for them.
/// Kept at the root of the game so that every subsystem reaches them without depending on another.
/// </summary>
public static class Tags
{
    /// <summary>The player's car.</summary>
    public const string Player = "Player";

    /// <summary>A police car.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A tree, rock or other prop that wrecks what drives into it; the misspelling is the tag's own, kept for the scenes and saves that use it.</summary>
    public const string Obstacle = "Obstancle";

    /// <summary>A decoy that stays solid when hit and costs the car a life as a police car does.</summary>
    public const string Fake = "Fake";

    public const string Terrain = "Terrain";

    /// <summary>A course's side wall: solid, harmless to bump along, and in the driving bot's sight like a prop.</summary>
    public const string Wall = "Wall";

    public const string Body = "Body";

    public const string Helicopter = "Helicopter";

    /// <summary>Where the helicopter hovers above the car.</summary>
    public const string HelPos = "HelPos";

    public const string PoliceSpawner = "PoliceSpawner";

    /// <summary>The chase's scene object that counts the police cars wrecked.</summary>
    public const string DeathPolice = "DeathPolice";

    public const string Bonus = "Bonus";

    public const string BonusName = "BonusName";

    public const string BonusDuration = "BonusDuration";

    /// <summary>The bonus button.</summary>
    public const string Activate = "Activate";

    public const string Coin = "Coin";

    public const string Explosion = "Explosion";

    /// <summary>The crash sound's source.</summary>
    public const string Crush = "Crush";

    public const string CarSound = "CarSound";

    /// <summary>The level's sound manager.</summary>
    public const string Sound = "Sound";

    /// <summary>The on-screen driving controls.</summary>
    public const string Game = "Game";

    public const string Canvas = "Canvas";

    public const string LifeText = "LifeText";
}
