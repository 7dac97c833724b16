using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Content.Props;
using Outpace.Game.World;

namespace Outpace.Game.Content.Worlds;

/// <summary>
/// The low-poly pieces of the smaller world generators, made in code: the simple terrain's tile, the plane
/// grid's ground squares, the tile ring's road tile and the voxel ground's block. Every ground piece is
/// tagged "Terrain" and carries a collider, so cars drive on it.
/// </summary>
public static class WorldPieces
{
    /// <summary>Side of a plane-grid square and of a ring tile.</summary>
    public const float CellSide = 10f;

    private const float SlabDepth = 0.4f;

    public static readonly ColorGradient AutumnHills = new(GradientMode.Blend,
        new GradientKey(0f, Color.FromHex(0x7A5C3A)),
        new GradientKey(0.35f, Color.FromHex(0xC9873A)),
        new GradientKey(0.6f, Color.FromHex(0xE0A84A)),
        new GradientKey(0.8f, Color.FromHex(0xB5533A)),
        new GradientKey(1f, Color.FromHex(0xF2E6D0)));

    public static readonly ColorGradient VoxelGround = new(GradientMode.Fixed,
        new GradientKey(0.3f, Color.FromHex(0xD9C28B)),
        new GradientKey(0.5f, Color.FromHex(0x8BC34A)),
        new GradientKey(0.7f, Color.FromHex(0x5E9E42)),
        new GradientKey(1f, Color.FromHex(0x9E9E9E)));

    /// <summary>A tile of the simple terrain: Perlin heights, drawn with its vertex colours, colliding as a height field.</summary>
    public static Template SimpleTerrainTile()
    {
        var material = new Material { Name = "SimpleTerrain" };
        return new Template("SimpleTile", root =>
        {
            root.Tag = Tags.Terrain;
            root.AddComponent<MeshRenderer>().Material = material;
            root.AddComponent<MeshCollider>();
            root.AddComponent<GenerateMeshSimple>();
        });
    }

    /// <summary>The plane grid's squares: meadow, meadow with a pine, sand with a boulder, a flower bed.</summary>
    public static Template[] PlaneSquares()
    {
        var meadow = Color.FromHex(0x7CB553);
        var sand = Color.FromHex(0xE6CF94);
        var pine = PropModels.Pine(6f, Color.FromHex(0x2F6B3A), Color.FromHex(0x6B4A2B));
        var boulder = PropModels.Boulder(1.4f, Color.FromHex(0x8D9096), Color.FromHex(0x75787E));
        var flowers = new ModelBuilder();
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector3(-3f + 3f * (i % 3), 0.15f, -3f + 3f * (i / 3));
            flowers.Box(at, new Vector3(0.5f, 0.3f, 0.5f), i % 2 == 0 ? Color.FromHex(0xF06292) : Color.FromHex(0xFFF176));
        }
        return
        [
            Square("Meadow", meadow, null, default),
            Square("MeadowPine", meadow, pine, new Vector3(2.5f, 0f, -2f)),
            Square("SandBoulder", sand, boulder, new Vector3(-2f, 0f, 2.5f)),
            Square("FlowerBed", Color.FromHex(0x6FA84A), flowers.ToMesh("Flowers"), default),
        ];
    }

    /// <summary>The tile ring's one tile: a square of road with a dashed centre line and kerbs.</summary>
    public static Template RingTile()
    {
        var model = new ModelBuilder()
            .Box(new Vector3(0f, -SlabDepth / 2f, 0f), new Vector3(CellSide, SlabDepth, CellSide), Color.FromHex(0x4A4F57))
            .Box(new Vector3(0f, 0.01f, -2.5f), new Vector3(0.3f, 0.02f, 2.5f), Color.FromHex(0xF5F5F5))
            .Box(new Vector3(0f, 0.01f, 2.5f), new Vector3(0.3f, 0.02f, 2.5f), Color.FromHex(0xF5F5F5))
            .Box(new Vector3(-4.8f, 0.05f, 0f), new Vector3(0.4f, 0.1f, CellSide), Color.FromHex(0xE53935))
            .Box(new Vector3(4.8f, 0.05f, 0f), new Vector3(0.4f, 0.1f, CellSide), Color.FromHex(0xFAFAFA));
        var mesh = model.ToMesh("RingTile");
        var material = new Material { Name = "RingTile" };
        return new Template("RingTile", root =>
        {
            root.Tag = Tags.Terrain;
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            AddSlabCollider(root);
        });
    }

    /// <summary>The voxel ground's block: a marker of its place; the chunks draw it and collide for it.</summary>
    public static Template VoxelBlock() => new("Block", root => root.Tag = Tags.Terrain);

    /// <summary>What one block looks like, centred on its position.</summary>
    public static Mesh VoxelBlockMesh() => new ModelBuilder().Box(Vector3.Zero, Vector3.One, Color.White).ToMesh("Block");

    private static Template Square(string name, Color ground, Mesh? decoration, Vector3 decorationAt)
    {
        var model = new ModelBuilder().Box(new Vector3(0f, -SlabDepth / 2f, 0f), new Vector3(CellSide, SlabDepth, CellSide), ground);
        var mesh = model.ToMesh(name);
        var material = new Material { Name = name };
        return new Template(name, root =>
        {
            root.Tag = Tags.Terrain;
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            AddSlabCollider(root);
            if (decoration is null)
                return;
            var prop = root.Engine.CreateObject(name + "Prop", root.Transform);
            prop.Transform.LocalPosition = decorationAt;
            var propRenderer = prop.AddComponent<MeshRenderer>();
            propRenderer.Mesh = decoration;
            propRenderer.Material = material;
            var solid = prop.AddComponent<BoxCollider>();
            solid.Center = new Vector3(0f, 1f, 0f);
            solid.Size = new Vector3(0.9f, 2f, 0.9f);
        });
    }

    private static void AddSlabCollider(GameObject root)
    {
        var slab = root.AddComponent<BoxCollider>();
        slab.Center = new Vector3(0f, -SlabDepth / 2f, 0f);
        slab.Size = new Vector3(CellSide, SlabDepth, CellSide);
    }
}
