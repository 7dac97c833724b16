using System.Numerics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content.Props;
using Outpace.Game.World;

namespace Outpace.Game.Content.Maps;

/// <summary>
/// The maps of the game in menu order: 0 "Forest 2" (free), 1 "Desert", 2 "Snow", and 3 "Canyon", which
/// the menu shows but never sells. Tiles are 40 m wide with 2 m cells, so 11 × 11 tiles reach 220 m
/// ahead, beyond the fog. Hills span about two tiles (a noise scale near 0.5 per tile): a crest curves
/// gently enough that a car at its top speed stays on the ground, where steeper hills threw it into the
/// air at 80 km/h and the police, who ignore the ground, ran away with the chase. At that speed a few props
/// a tile (one to four in the forest, and no more in the snow; one to three in the desert, whose low rocks
/// and cacti a driver sees late against the sand) are as many as a driver can weave through; the police still die on them.
/// Water covers the lowest few hundredths of the ground: broad hills make broad lakes, and a car driving
/// through one sinks below the surface, so they are kept rare and shallow.
/// </summary>
public static class MapCatalog
{
    public static IReadOnlyList<MapDefinition> Maps { get; } = [Forest(), Desert(), Snow(), Canyon(), Gauntlet()];

    /// <summary>The map whose game scene has this name, or null.</summary>
    public static MapDefinition? FindByScene(string sceneName)
    {
        foreach (var map in Maps)
        {
            if (map.SceneName == sceneName)
                return map;
        }
        return null;
    }

    private static MapDefinition Forest()
    {
        var needles = Color.FromHex(0x2F6B3A);
        var trunk = Color.FromHex(0x6B4A2B);
        var stone = Color.FromHex(0x8D9096);
        return new MapDefinition
        {
            Index = 0,
            SceneName = "Forest 2",
            Price = 0,
            Seed = 1207,
            TerrainSize = new Vector3(40f, 9f, 40f),
            CellSize = 2f,
            NoiseScale = 0.5f,
            RadiusToRender = 5,
            MinObjectsPerTile = 1,
            MaxObjectsPerTile = 5,
            DestroyDistance = 600f,
            Gradient = new ColorGradient(GradientMode.Blend,
                new GradientKey(0.00f, Color.FromHex(0x6E6A4E)),
                new GradientKey(0.19f, Color.FromHex(0xB9AD7A)),
                new GradientKey(0.23f, Color.FromHex(0xC9BC86)),
                new GradientKey(0.26f, Color.FromHex(0x7CB553)),
                new GradientKey(0.55f, Color.FromHex(0x5E9E42)),
                new GradientKey(0.68f, Color.FromHex(0x4B8C3A)),
                new GradientKey(0.78f, Color.FromHex(0x5E7F45)),
                new GradientKey(0.86f, Color.FromHex(0x8B8C80)),
                new GradientKey(1.00f, Color.FromHex(0xB0B1A8))),
            WaterHeight = 9f + 0.22f * 9f,
            WaterColor = Color.FromHex(0x3C8DBF).WithAlpha(0.78f),
            Props =
            [
                Tree("Pine", () => PropModels.Pine(7.5f, needles, trunk), crown: 1.9f, weight: 4),
                Tree("TallPine", () => PropModels.Pine(10f, Color.FromHex(0x285E33), trunk), crown: 2.5f, weight: 2),
                Tree("BroadTree", () => PropModels.BroadTree(6.5f, Color.FromHex(0x5FA83E), Color.FromHex(0x4E9436), trunk), crown: 2.3f, weight: 3),
                Rock("Boulder", () => PropModels.Boulder(1.6f, stone, Color.FromHex(0x75787E)), new Vector3(1.7f, 0.9f, 1.5f), weight: 2),
                Rock("Bush", () => PropModels.Bush(1.3f, Color.FromHex(0x4F9A3A), Color.FromHex(0x3F8431)), new Vector3(1.3f, 0.8f, 1.3f), weight: 2, cause: "BUSH"),
            ],
            SkyColor = Color.FromHex(0x8EC3EA),
            FogColor = Color.FromHex(0xB4D3E6),
            FogStartDistance = 70f,
            FogEndDistance = 200f,
            AmbientLight = new Color(0.44f, 0.48f, 0.54f),
            SunColor = Color.FromHex(0xFFF4DC),
            SunAngles = new Vector3(50f, -35f, 0f),
        };
    }

    private static MapDefinition Desert()
    {
        var cactus = Color.FromHex(0x5E9A4A);
        var cactusShade = Color.FromHex(0x4C8440);
        return new MapDefinition
        {
            Index = 1,
            SceneName = "Desert",
            Price = 300,
            Seed = 4242,
            TerrainSize = new Vector3(40f, 7f, 40f),
            CellSize = 2f,
            NoiseScale = 0.55f,
            RadiusToRender = 5,
            MinObjectsPerTile = 1,
            MaxObjectsPerTile = 4,
            DestroyDistance = 600f,
            Gradient = new ColorGradient(GradientMode.Blend,
                new GradientKey(0.00f, Color.FromHex(0x9C7444)),
                new GradientKey(0.28f, Color.FromHex(0xB98A4E)),
                new GradientKey(0.38f, Color.FromHex(0xD29E5C)),
                new GradientKey(0.47f, Color.FromHex(0xE6B872)),
                new GradientKey(0.56f, Color.FromHex(0xF0CC8C)),
                new GradientKey(0.65f, Color.FromHex(0xF7DEA8)),
                new GradientKey(0.75f, Color.FromHex(0xE9BF7E)),
                new GradientKey(1.00f, Color.FromHex(0xC99559))),
            WaterHeight = 7f + 0.2f * 7f,
            WaterColor = Color.FromHex(0x2FA3B0).WithAlpha(0.8f),
            Props =
            [
                Solid("Cactus", () => PropModels.Cactus(4.5f, cactus, cactusShade), new Vector3(1.4f, 0.5f, 0.5f), new Vector3(0f, 1.6f, 0f), new Vector3(2.4f, 3.2f, 0.8f), weight: 4, cause: "CACTUS"),
                Rock("BarrelCactus", () => PropModels.BarrelCactus(1.1f, cactus, Color.FromHex(0xE8578A)), new Vector3(0.65f, 0.7f, 0.65f), weight: 2, cause: "CACTUS"),
                Rock("Sandstone", () => PropModels.RockStack(4f, 3.2f, Color.FromHex(0xC47A48), Color.FromHex(0xD99A62)), new Vector3(1.7f, 2f, 1.45f), weight: 2),
                Rock("DesertBoulder", () => PropModels.Boulder(1.8f, Color.FromHex(0xB5855A), Color.FromHex(0x9E7048)), new Vector3(1.9f, 1f, 1.65f), weight: 2),
                Solid("DeadTree", () => PropModels.DeadTree(4f, Color.FromHex(0x7A5A3E)), new Vector3(1.2f, 0.5f, 0.35f), new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f), weight: 1, cause: "TREE"),
            ],
            SkyColor = Color.FromHex(0xA9D2EE),
            FogColor = Color.FromHex(0xEBD8B4),
            FogStartDistance = 80f,
            FogEndDistance = 210f,
            AmbientLight = new Color(0.58f, 0.54f, 0.5f),
            SunColor = Color.FromHex(0xFFE9C2),
            SunAngles = new Vector3(62f, 20f, 0f),
        };
    }

    private static MapDefinition Snow()
    {
        var needles = Color.FromHex(0x24543F);
        var trunk = Color.FromHex(0x5A3F2A);
        var snow = Color.FromHex(0xF4F8FC);
        return new MapDefinition
        {
            Index = 2,
            SceneName = "Snow",
            Price = 600,
            Seed = 9001,
            TerrainSize = new Vector3(40f, 8f, 40f),
            CellSize = 2f,
            NoiseScale = 0.5f,
            RadiusToRender = 5,
            MinObjectsPerTile = 1,
            MaxObjectsPerTile = 5,
            DestroyDistance = 600f,
            Gradient = new ColorGradient(GradientMode.Blend,
                new GradientKey(0.00f, Color.FromHex(0x9FB9CC)),
                new GradientKey(0.23f, Color.FromHex(0xBBD3E3)),
                new GradientKey(0.28f, Color.FromHex(0xDCE7F1)),
                new GradientKey(0.60f, Color.FromHex(0xF2F6FA)),
                new GradientKey(0.78f, Color.FromHex(0xFFFFFF)),
                new GradientKey(0.85f, Color.FromHex(0x8A919C)),
                new GradientKey(1.00f, Color.FromHex(0xE9EEF4))),
            WaterHeight = 8f + 0.24f * 8f,
            WaterColor = Color.FromHex(0x9CCBE3).WithAlpha(0.85f),
            Props =
            [
                Tree("SnowPine", () => PropModels.Pine(7.5f, needles, trunk, snow), crown: 1.9f, weight: 5),
                Tree("TallSnowPine", () => PropModels.Pine(10f, Color.FromHex(0x1F4A38), trunk, snow), crown: 2.5f, weight: 2),
                Rock("SnowRock", () => PropModels.Boulder(1.5f, Color.FromHex(0x7F8894), snow), new Vector3(1.6f, 0.85f, 1.4f), weight: 2),
                Rock("IceCrystals", () => PropModels.IceCrystals(2.6f, Color.FromHex(0xA8DDF5).WithAlpha(1f), Color.FromHex(0x7CC3E8)), new Vector3(0.9f, 1.3f, 0.8f), weight: 1, cause: "ICE"),
                Rock("Snowman", () => PropModels.Snowman(snow, Color.FromHex(0xF08A24), Color.FromHex(0x2B2B33)), new Vector3(0.85f, 1.5f, 0.85f), weight: 1, cause: "SNOWMAN"),
            ],
            SkyColor = Color.FromHex(0xC7D9E8),
            FogColor = Color.FromHex(0xDDE7F0),
            FogStartDistance = 50f,
            FogEndDistance = 170f,
            AmbientLight = new Color(0.6f, 0.64f, 0.7f),
            SunColor = Color.FromHex(0xF2F5FF),
            SunAngles = new Vector3(35f, 140f, 0f),
        };
    }

    private static MapDefinition Canyon()
    {
        var rock = Color.FromHex(0xB8603A);
        var band = Color.FromHex(0xD98E5A);
        return new MapDefinition
        {
            Index = 3,
            SceneName = "Canyon",
            Price = 900,
            ForSale = false,
            Seed = 31337,
            TerrainSize = new Vector3(40f, 9f, 40f),
            CellSize = 2f,
            NoiseScale = 0.5f,
            RadiusToRender = 5,
            MinObjectsPerTile = 1,
            MaxObjectsPerTile = 5,
            DestroyDistance = 600f,
            Gradient = new ColorGradient(GradientMode.Fixed,
                new GradientKey(0.34f, Color.FromHex(0x7A4A32)),
                new GradientKey(0.42f, Color.FromHex(0xC8703C)),
                new GradientKey(0.48f, Color.FromHex(0xE8A66A)),
                new GradientKey(0.54f, Color.FromHex(0xB04E2C)),
                new GradientKey(0.60f, Color.FromHex(0xF0B77A)),
                new GradientKey(0.68f, Color.FromHex(0xC4643A)),
                new GradientKey(1.00f, Color.FromHex(0x9A4628))),
            WaterHeight = 9f + 0.24f * 9f,
            WaterColor = Color.FromHex(0x3E8E8A).WithAlpha(0.85f),
            Props =
            [
                Rock("Hoodoo", () => PropModels.RockStack(8f, 3f, rock, band), new Vector3(1.6f, 2f, 1.35f), weight: 3),
                Rock("Mesa", () => PropModels.RockStack(9f, 6f, band, rock), new Vector3(3.1f, 2f, 2.6f), weight: 1, cause: "MESA"),
                Rock("RedBoulder", () => PropModels.Boulder(1.7f, Color.FromHex(0xA9583A), Color.FromHex(0x8E4A31)), new Vector3(1.8f, 0.95f, 1.6f), weight: 2),
                Solid("DeadTree", () => PropModels.DeadTree(4f, Color.FromHex(0x6E4E36)), new Vector3(1.2f, 0.5f, 0.35f), new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f), weight: 1, cause: "TREE"),
            ],
            SkyColor = Color.FromHex(0xF3C9A0),
            FogColor = Color.FromHex(0xEDC6A0),
            FogStartDistance = 100f,
            FogEndDistance = 260f,
            AmbientLight = new Color(0.58f, 0.5f, 0.46f),
            SunColor = Color.FromHex(0xFFD9B0),
            SunAngles = new Vector3(28f, -60f, 0f),
        };
    }

    /// <summary>
    /// The obstacle course over the void: walled pieces with swinging hammers, sweeping bars, lava, holes and
    /// oncoming crates, and waves of chasers instead of the police. It comes after the other maps, so their
    /// stored indexes keep their meaning. The terrain values only shape its picture in the menu.
    /// </summary>
    private static MapDefinition Gauntlet()
    {
        return new MapDefinition
        {
            Index = 4,
            SceneName = "Gauntlet",
            Price = 900,
            Seed = 5150,
            World = WorldKind.Course,
            TerrainSize = new Vector3(40f, 8f, 40f),
            CellSize = 2f,
            NoiseScale = 0.5f,
            RadiusToRender = 5,
            MinObjectsPerTile = 1,
            MaxObjectsPerTile = 3,
            DestroyDistance = 600f,
            Gradient = new ColorGradient(GradientMode.Fixed,
                new GradientKey(0.3f, Color.FromHex(0x3E4452)),
                new GradientKey(0.5f, Color.FromHex(0x5B6270)),
                new GradientKey(0.7f, Color.FromHex(0xFFC107)),
                new GradientKey(1f, Color.FromHex(0xE53935))),
            WaterHeight = 8f + 0.2f * 8f,
            WaterColor = Color.FromHex(0x6A1B9A).WithAlpha(0.85f),
            Props = [Rock("Crate", () => new ModelBuilder().Box(new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.8f), Color.FromHex(0xB07A46)).ToMesh("Crate"), new Vector3(0.9f, 0.9f, 0.9f), weight: 1)],
            SkyColor = Color.FromHex(0x7E8CC9),
            FogColor = Color.FromHex(0xA7B0DA),
            FogStartDistance = 60f,
            FogEndDistance = 230f,
            AmbientLight = new Color(0.5f, 0.5f, 0.58f),
            SunColor = Color.FromHex(0xFFF1DC),
            SunAngles = new Vector3(48f, 25f, 0f),
        };
    }

    /// <summary>A tree: the footprint covers its crown; the car hits its trunk up to roof height.</summary>
    private static PropDefinition Tree(string name, Func<Mesh> model, float crown, int weight) =>
        new(name, model, new Vector3(crown, 0.5f, crown), new Vector3(0f, 1.5f, 0f), new Vector3(0.8f, 3f, 0.8f), weight, "TREE");

    /// <summary>A compact prop whose solid box is its footprint, standing on the ground.</summary>
    private static PropDefinition Rock(string name, Func<Mesh> model, Vector3 halfExtents, int weight, string cause = "ROCK") =>
        new(name, model, halfExtents with { Y = 0.5f }, new Vector3(0f, halfExtents.Y - 0.3f, 0f), new Vector3(halfExtents.X * 2f, halfExtents.Y * 2f, halfExtents.Z * 2f), weight, cause);

    private static PropDefinition Solid(string name, Func<Mesh> model, Vector3 footprint, Vector3 solidCenter, Vector3 solidSize, int weight, string cause) =>
        new(name, model, footprint, solidCenter, solidSize, weight, cause);
}
