namespace Outpace.Game.World;

/// <summary>What a map's ground is made of.</summary>
public enum WorldKind
{
    /// <summary>The endless tile terrain with props, water and the police.</summary>
    EndlessTerrain,

    /// <summary>A course of obstacle pieces laid ahead of the car, with chasers in waves.</summary>
    Course,
}
