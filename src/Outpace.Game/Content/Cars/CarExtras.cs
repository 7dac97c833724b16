namespace Outpace.Game.Content.Cars;

/// <summary>Add-on parts that give a car model its own silhouette.</summary>
[Flags]
public enum CarExtras
{
    None = 0,
    Spoiler = 1,
    BigWing = 2,
    Stripes = 4,
    HoodScoop = 8,
    PickupBed = 16,
    RollBar = 32,
    BullBar = 64,
    RoofRack = 128,
    SidePipes = 256,
    WedgeNose = 512,
}
