using System.Numerics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content.Props;
using Outpace.Game.World;

namespace Outpace.Game.Content.Maps;

/// <summary>
/// One map of the game: its scene, its price, the values of its endless terrain, its props and its look.
/// The terrain's ground lies between <see cref="GroundBottom"/> and <see cref="GroundTop"/> in world height.
/// </summary>
public sealed record MapDefinition
{
    /// <summary>Position in the menu's map list; the game scene has build index <c>Index + 1</c>.</summary>
    public required int Index { get; init; }

    public required string SceneName { get; init; }

    public required int Price { get; init; }

    /// <summary>False for a map shown in the menu but never sold.</summary>
    public bool ForSale { get; init; } = true;

    public required int Seed { get; init; }

    /// <summary>The endless terrain (with the values below) or an obstacle course (which uses only the look).</summary>
    public WorldKind World { get; init; } = WorldKind.EndlessTerrain;

    /// <summary>Tile width (x), height scale (y) and depth (z).</summary>
    public required Vector3 TerrainSize { get; init; }

    public required float CellSize { get; init; }

    /// <summary>Noise units covered by one tile per axis: smaller gives broader hills.</summary>
    public required float NoiseScale { get; init; }

    public required int RadiusToRender { get; init; }

    public required int MinObjectsPerTile { get; init; }

    public required int MaxObjectsPerTile { get; init; }

    public required float DestroyDistance { get; init; }

    public required ColorGradient Gradient { get; init; }

    /// <summary>World height of the water plane; props and the player's spawn stay above it.</summary>
    public required float WaterHeight { get; init; }

    public required Color WaterColor { get; init; }

    public required IReadOnlyList<PropDefinition> Props { get; init; }

    /// <summary>Radius round the player's spawn point kept free of props: room to learn the first seconds.</summary>
    public float StartAreaRadius { get; init; } = 35f;

    /// <summary>The camera's clear colour.</summary>
    public required Color SkyColor { get; init; }

    public required Color FogColor { get; init; }

    public required float FogStartDistance { get; init; }

    public required float FogEndDistance { get; init; }

    public required Color AmbientLight { get; init; }

    public required Color SunColor { get; init; }

    /// <summary>Euler angles (degrees) of the sun's direction.</summary>
    public required Vector3 SunAngles { get; init; }

    /// <summary>The lowest the ground can be: tiles stand one height scale above the level root.</summary>
    public float GroundBottom => TerrainSize.Y;

    /// <summary>The highest the ground can be.</summary>
    public float GroundTop => 2f * TerrainSize.Y;
}
