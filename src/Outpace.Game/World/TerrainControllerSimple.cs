using System.Globalization;
using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// The simple endless terrain: the tile grid of <see cref="TerrainController"/> around the player (a square of
/// (2 × <see cref="radiusToRender"/> + 1)² tiles) and 3 × 3 around each followed object, with tiles that leave
/// every square switched off and brought back unchanged, but no level root, water, props, seed or pruning:
/// every tile ever made stays until <see cref="DestroyTerrain"/>. Heights are always Perlin noise
/// (<see cref="GenerateMeshSimple"/>). Tile work happens only in frames where a centre tile changes.
/// </summary>
public sealed class TerrainControllerSimple : Component
{
    /// <summary>The noise repeats every this many units on both axes.</summary>
    public const float NoisePeriod = 256f;

    public Template? terrainTilePrefab;
    public Vector3 terrainSize = new(20f, 1f, 20f);
    public ColorGradient? gradient;
    public float noiseScale = 3f;
    public float cellSize = 1f;
    public int radiusToRender = 5;
    public Transform[] gameTransforms = [];
    public Transform? playerTransform;
    public Vector2 startOffset;

    private readonly Dictionary<TileCoord, GameObject> terrainTiles = [];
    private readonly List<GameObject> previousTileObjects = [];
    private readonly List<GameObject> tileObjects = [];
    private readonly HashSet<GameObject> requiredTiles = [];
    private TileCoord[] centerTiles = [];
    private TileCoord[] previousCenterTiles = [];
    private bool havePreviousCenterTiles;

    /// <summary>Every tile that exists, switched on or off, by its coordinates.</summary>
    public IReadOnlyDictionary<TileCoord, GameObject> TerrainTiles => terrainTiles;

    /// <summary>Tiles built since the controller was created.</summary>
    public int TilesCreated { get; private set; }

    protected override void OnStart() => InitialLoad();

    protected override void OnDestroy() => DestroyTerrain();

    protected override void OnFrame()
    {
        if (playerTransform is null)
            return;
        int count = 1 + gameTransforms.Length;
        if (centerTiles.Length != count)
            centerTiles = new TileCoord[count];
        centerTiles[0] = TileFromPosition(playerTransform.Position);
        for (int i = 0; i < gameTransforms.Length; i++)
            centerTiles[i + 1] = TileFromPosition(gameTransforms[i].Position);

        if (!havePreviousCenterTiles || HaveTilesChanged())
            UpdateTiles();

        (previousCenterTiles, centerTiles) = (centerTiles, previousCenterTiles);
        havePreviousCenterTiles = true;
    }

    /// <summary>Clears the world and draws new noise offsets from the shared generator as it stands.</summary>
    public void InitialLoad()
    {
        DestroyTerrain();
        startOffset.X = Engine.Random.Range(0f, NoisePeriod);
        startOffset.Y = Engine.Random.Range(0f, NoisePeriod);
    }

    /// <summary>Destroys every tile; the next frame builds the square afresh.</summary>
    public void DestroyTerrain()
    {
        foreach (var tile in terrainTiles.Values)
            Engine.Destroy(tile);
        terrainTiles.Clear();
        previousTileObjects.Clear();
        havePreviousCenterTiles = false;
    }

    /// <summary>The tile holding a world position; a point on a border belongs to the +x (+z) side.</summary>
    public TileCoord TileFromPosition(Vector3 position) =>
        new((int)MathF.Floor(position.X / terrainSize.X + 0.5f), (int)MathF.Floor(position.Z / terrainSize.Z + 0.5f));

    /// <summary>Noise coordinates of tile (x, z)'s corner, wrapped into [0, 256).</summary>
    public Vector2 NoiseOffset(int x, int z) =>
        new(Wrap(noiseScale * x + startOffset.X), Wrap(noiseScale * z + startOffset.Y));

    private bool HaveTilesChanged()
    {
        if (centerTiles.Length != previousCenterTiles.Length)
            return true;
        for (int i = 0; i < centerTiles.Length; i++)
        {
            if (centerTiles[i] != previousCenterTiles[i])
                return true;
        }
        return false;
    }

    private void UpdateTiles()
    {
        tileObjects.Clear();
        var playerTile = centerTiles[0];
        for (int c = 0; c < centerTiles.Length; c++)
        {
            var center = centerTiles[c];
            int r = center == playerTile ? radiusToRender : 1;
            for (int dx = -r; dx <= r; dx++)
            {
                for (int dz = -r; dz <= r; dz++)
                    tileObjects.Add(ActivateOrCreateTile(center.X + dx, center.Z + dz));
            }
        }

        requiredTiles.Clear();
        requiredTiles.UnionWith(tileObjects);
        foreach (var tile in previousTileObjects)
        {
            if (!requiredTiles.Contains(tile))
                tile.SetActive(false);
        }
        previousTileObjects.Clear();
        previousTileObjects.AddRange(tileObjects);
        Engine.Summary.Set("simpleTiles", terrainTiles.Count);
    }

    private GameObject ActivateOrCreateTile(int x, int z)
    {
        if (!terrainTiles.TryGetValue(new TileCoord(x, z), out var tile))
            return CreateTile(x, z);
        if (!tile.ActiveSelf)
            tile.SetActive(true);
        return tile;
    }

    private GameObject CreateTile(int x, int z)
    {
        var template = terrainTilePrefab ?? throw new InvalidOperationException("the simple terrain has no tile template");
        var tile = Engine.Spawn(template, new Vector3(terrainSize.X * x, terrainSize.Y, terrainSize.Z * z), Quaternion.Identity);
        tile.Name = string.Create(CultureInfo.InvariantCulture, $"{TerrainController.TrimEnd(tile.Name, "(Clone)")} [{x} , {z}]");
        terrainTiles[new TileCoord(x, z)] = tile;
        TilesCreated++;

        var mesh = tile.GetComponent<GenerateMeshSimple>() ?? throw new InvalidOperationException($"the tile template \"{template.Name}\" has no {nameof(GenerateMeshSimple)}");
        mesh.TerrainSize = terrainSize;
        mesh.Gradient = gradient;
        mesh.NoiseScale = noiseScale;
        mesh.CellSize = cellSize;
        mesh.NoiseOffset = NoiseOffset(x, z);
        mesh.Generate();
        return tile;
    }

    private static float Wrap(float value)
    {
        float a = value % NoisePeriod;
        return a < 0f ? a + NoisePeriod : a;
    }
}
