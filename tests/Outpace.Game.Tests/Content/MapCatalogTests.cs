/*
 * Checks the map catalog as data: menu order, prices, world kinds, prop sizes and water levels.
 * The first test pins exact values, while the others run per map index and compare numbers that
 * have to agree with each other, such as a prop's footprint and the bounds of its built model.
 */
using Outpace.Game.Content.Maps;
using Outpace.Game.World;

namespace Outpace.Game.Tests.Content;

public sealed class MapCatalogTests
{
    /// <summary>
    /// The indexes are listed by hand, so a map added to the catalog is covered by the per-map
    /// tests only once its index is added here.
    /// </summary>
    public static TheoryData<int> MapIndexes() => [0, 1, 2, 3, 4];

    [Fact]
    public void Maps_AreInMenuOrder_WithTheirScenesAndPrices()
    {
        var maps = MapCatalog.Maps;

        Assert.Equal(["Forest 2", "Desert", "Snow", "Canyon", "Gauntlet"], maps.Select(m => m.SceneName));
        Assert.Equal([0, 1, 2, 3, 4], maps.Select(m => m.Index));
        Assert.Equal([0, 300, 600], maps.Take(3).Select(m => m.Price));
        Assert.True(maps.Take(3).All(m => m.ForSale));
        Assert.False(maps[3].ForSale);
        Assert.Equal(900, maps[4].Price);
        Assert.True(maps[4].ForSale);
        Assert.Equal([WorldKind.EndlessTerrain, WorldKind.EndlessTerrain, WorldKind.EndlessTerrain, WorldKind.EndlessTerrain, WorldKind.Course], maps.Select(m => m.World));
        Assert.Same(maps[1], MapCatalog.FindByScene("Desert"));
        Assert.Null(MapCatalog.FindByScene("Moon"));
    }

    [Theory]
    [MemberData(nameof(MapIndexes))]
    public void PropFootprints_CoverTheirModels_AndHoldTheirSolidPart(int index)
    {
        var map = MapCatalog.Maps[index];
        Assert.NotEmpty(map.Props);
        foreach (var prop in map.Props)
        {
            var mesh = prop.BuildModel();
            // The footprint is a half size around the prop's origin, so the further of the two
            // sides counts: bounds from -2 to 1 give 2, not 1.5.
            float halfX = MathF.Max(-mesh.BoundsMin.X, mesh.BoundsMax.X);
            float halfZ = MathF.Max(-mesh.BoundsMin.Z, mesh.BoundsMax.Z);
            // The footprint may differ from the model by a quarter plus 0.1, so a half width of 2
            // allows 1.4 to 2.6.
            Assert.True(MathF.Abs(prop.Footprint.X - halfX) <= 0.25f * halfX + 0.1f, $"{map.SceneName} {prop.Name}: footprint x {prop.Footprint.X}, model {halfX}");
            Assert.True(MathF.Abs(prop.Footprint.Z - halfZ) <= 0.25f * halfZ + 0.1f, $"{map.SceneName} {prop.Name}: footprint z {prop.Footprint.Z}, model {halfZ}");
            var solidMin = prop.SolidCenter - prop.SolidSize / 2f;
            var solidMax = prop.SolidCenter + prop.SolidSize / 2f;
            // The solid part may sit off centre, so both of its sides are checked against the
            // footprint, with 0.01 for rounding.
            Assert.True(solidMax.X <= prop.Footprint.X + 0.01f && -solidMin.X <= prop.Footprint.X + 0.01f, $"{prop.Name}: solid wider than its footprint");
            Assert.True(solidMax.Z <= prop.Footprint.Z + 0.01f && -solidMin.Z <= prop.Footprint.Z + 0.01f, $"{prop.Name}: solid deeper than its footprint");
            Assert.True(solidMax.Y <= mesh.BoundsMax.Y + 0.01f, $"{prop.Name}: solid top {solidMax.Y} above the model top {mesh.BoundsMax.Y}");
            // Placement sweeps down from one height scale above the highest ground: a taller solid would
            // already hold the sweep's start and hide itself from the next prop's sweep.
            Assert.True(solidMax.Y + prop.Footprint.Y < map.TerrainSize.Y, $"{prop.Name}: solid reaches the sweep's start");
        }
    }

    [Theory]
    [MemberData(nameof(MapIndexes))]
    public void Water_LiesWithinTheGroundRange_AndTheGradientColoursItsShoreDifferently(int index)
    {
        var map = MapCatalog.Maps[index];

        Assert.InRange(map.WaterHeight, map.GroundBottom, map.GroundTop);
        // Turns the water level into a share of the terrain height, as the gradient expects. For
        // instance, water 3 above the bottom of a terrain 10 high gives 0.3, and the colours at
        // 0.2 and 0.45 must differ.
        float shore = (map.WaterHeight - map.GroundBottom) / map.TerrainSize.Y;
        Assert.NotEqual(map.Gradient.Evaluate(shore - 0.1f), map.Gradient.Evaluate(shore + 0.15f));
        Assert.True(map.MaxObjectsPerTile > map.MinObjectsPerTile);
    }
}
