using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>
/// An endless terrain made of square tiles around the player: a square of (2 × <see cref="radiusToRender"/> + 1)²
/// tiles around the player's tile, 3 × 3 around each followed object. Tiles that leave every square are
/// switched off and come back unchanged; switched-off tiles beyond <see cref="destroyDistance"/> leave the world
/// and the tile list at the next change, and wait switched off for the next new tiles to take. Everything lives under one level root, "Level", which <see cref="PlayerZero"/> may move.
/// Tile work happens only in frames where a centre tile changes. The ground, collider heights and props of the
/// ring of tiles just outside the player's square are worked out ahead on worker threads whenever the square
/// moves; a tile enters the world in the frame the square reaches it, taking what its worker made (waiting
/// for a worker that is late), so the world is the same whatever the threads do. The props, lists and meshes
/// of tiles that went away are kept for the next tiles.
/// </summary>
public sealed class TerrainController : Component
{
    public const string LevelName = "Level";

    public Template? terrainTilePrefab;
    public Vector3 terrainSize = new(20f, 1f, 20f);
    public ColorGradient? gradient;
    public float noiseScale = 3f;
    public float cellSize = 1f;
    public int radiusToRender = 5;
    public Transform[] gameTransforms = [];
    public Transform? playerTransform;
    public Transform? water;
    public int seed;
    public Template[] placeableObjects = [];
    public Vector3[] placeableObjectSizes = [];
    public int minObjectsPerTile;
    public int maxObjectsPerTile = 20;
    public float destroyDistance = 1000f;
    public bool usePerlinNoise = true;

    /// <summary>
    /// Tiles (with their lists, meshes and a share of props) made switched off while the world loads, for the
    /// tiles of a run to take before tiles start going away far behind: a new tile then costs no new objects.
    /// </summary>
    public int spareTilesAtLoad;

    /// <summary>A greyscale noise picture whose grey values give the heights when <see cref="usePerlinNoise"/> is off.</summary>
    public Picture? noise;

    public Vector2 noiseRange;
    public Vector2 startOffset;

    private readonly List<GameObject> enemy = [];
    private readonly Dictionary<TileCoord, GameObject> terrainTiles = [];
    private readonly List<GameObject> previousTileObjects = [];
    private readonly List<GameObject> tileObjects = [];
    private readonly HashSet<GameObject> requiredTiles = [];
    private readonly List<TileCoord> doomedKeys = [];
    private readonly List<Collider> overlaps = [];
    // Lists and meshes of tiles that went away, which new tiles build into instead of making their own.
    private readonly Stack<TerrainTileBuffers> spareBuffers = [];
    // Tiles that went away far behind, switched off under the spares object for the next new tiles.
    private readonly Stack<GameObject> spareTiles = [];
    // Ground of tiles not in the world yet, building on worker threads: the ring just outside the player's
    // square, asked for whenever the square moves, and every missing tile of a square about to be filled.
    private readonly Dictionary<TileCoord, TerrainTileJob> aheadJobs = [];
    private readonly Stack<TerrainTileJob> idleJobs = [];
    private readonly List<TileCoord> staleJobs = [];
    // Props of tiles that went away, by placeable index, switched off under the spares object for the next tiles.
    private Stack<GameObject>[] spareProps = [];
    private GameObject? spares;
    private TileCoord[] centerTiles = [];
    private TileCoord[] previousCenterTiles = [];
    private bool havePreviousCenterTiles;
    private GameRandom reseeder = null!;

    public GameObject? Level { get; set; }

    public Vector3 TerrainSize => terrainSize;

    public Transform? Water => water;

    public IReadOnlyList<Template> PlaceableObjects => placeableObjects;

    public IReadOnlyList<Vector3> PlaceableObjectSizes => placeableObjectSizes;

    public int MinObjectsPerTile => minObjectsPerTile;

    public int MaxObjectsPerTile => maxObjectsPerTile;

    /// <summary>Every tile that exists, switched on or off, by its coordinates.</summary>
    public IReadOnlyDictionary<TileCoord, GameObject> TerrainTiles => terrainTiles;

    /// <summary>
    /// About the most tiles that exist at once on a drive: the player's square, and a band as wide reaching
    /// <paramref name="destroyDistance"/> back, twice over for the turns a driver makes.
    /// </summary>
    public static int TilesOfADrive(int radiusToRender, float destroyDistance, Vector3 terrainSize)
    {
        int side = 2 * radiusToRender + 1;
        int behind = (int)MathF.Ceiling(destroyDistance / MathF.Min(terrainSize.X, terrainSize.Z));
        return side * side + 2 * side * behind;
    }

    /// <summary>Tiles switched on round the followed objects since the last change.</summary>
    public int ActiveTileCount => previousTileObjects.Count;

    /// <summary>Tiles built since the controller was created.</summary>
    public int TilesCreated { get; private set; }

    protected override void OnCreate()
    {
        // Seeds for the shared generator after each seeded stretch: unpredictable when the engine's generator
        // is, and repeatable when a run is seeded, which reseeding from the clock would defeat.
        reseeder = new GameRandom(Engine.Random.Range(int.MinValue, int.MaxValue));
        var shared = Engine.ClassWide.Of<TerrainNoise>();
        if (noise is not null)
            shared.NoisePixels = GetGrayScalePixels(noise);
        shared.UsePerlinNoise = usePerlinNoise;
        noiseRange = usePerlinNoise || shared.NoisePixels is null
            ? new Vector2(256f, 256f)
            : new Vector2(shared.NoisePixels.Length, shared.NoisePixels[0].Length);
        // While the scene loads, not in its first frame.
        PrepareSpares();
    }

    protected override void OnStart()
    {
        playerTransform = Engine.FindWithTag(Tags.Player)?.Transform ?? playerTransform;
        enemy.Clear();
        Engine.FindAllWithTag(Tags.Enemy, enemy);
        for (int i = 0; i < enemy.Count; i++)
            enemy[i].Transform.SetParent(null);
        InitialLoad();
    }

    protected override void OnFrame()
    {
        if (playerTransform is null || Level is null)
            return;
        var level = Level.Transform;
        enemy.Clear();
        Engine.FindAllWithTag(Tags.Enemy, enemy);
        for (int i = 0; i < enemy.Count; i++)
            enemy[i].Transform.SetParent(level);

        int count = 1 + gameTransforms.Length;
        if (centerTiles.Length != count)
            centerTiles = new TileCoord[count];
        centerTiles[0] = TileFromPosition(playerTransform.LocalPosition);
        for (int i = 0; i < gameTransforms.Length; i++)
            centerTiles[i + 1] = TileFromPosition(gameTransforms[i].LocalPosition);

        if (!havePreviousCenterTiles || HaveTilesChanged(centerTiles))
        {
            UpdateTiles();
            BuildRingAhead(centerTiles[0]);
        }

        (previousCenterTiles, centerTiles) = (centerTiles, previousCenterTiles);
        havePreviousCenterTiles = true;
    }

    /// <summary>Clears any previous world and starts a new one; the first frame after it builds the whole square.</summary>
    public void InitialLoad()
    {
        DestroyTerrain();
        Level = Engine.CreateObject(LevelName);
        MoveFollowedObjects(Level.Transform);
        if (water is not null)
        {
            float side = 2 * radiusToRender + 1;
            water.LocalScale = new Vector3(terrainSize.X / 10f * side, 1f, terrainSize.Z / 10f * side);
        }
        Engine.Random.InitState(seed);
        startOffset = DrawStartOffset(Engine.Random, noiseRange);
        RandomizeInitState();
    }

    /// <summary>Removes the world: the followed objects leave the level root, which goes with every tile under it.</summary>
    public void DestroyTerrain()
    {
        MoveFollowedObjects(null);
        if (Level is not null)
        {
            // Switched off first so that the old tiles leave physics now, not at the end of the frame.
            Level.SetActive(false);
            foreach (var tile in terrainTiles.Values)
                Retire(tile);
            Engine.Destroy(Level);
            Level = null;
        }
        terrainTiles.Clear();
        // Ground asked for the old world may not fit the new one (another seed moves the noise).
        foreach (var job in aheadJobs.Values)
            Idle(job);
        aheadJobs.Clear();
        // The lists still name tiles of the old level root; forget them so the next frame rebuilds the square.
        previousTileObjects.Clear();
        havePreviousCenterTiles = false;
        PublishCounts();
    }

    /// <summary>
    /// The nearest dry, open and gentle ground point to <paramref name="near"/> (world), searched on rings
    /// around it among the tiles that exist: above the water by a margin, on terrain (not a prop), sloping less
    /// than about 20°, with no collider but the ground and the player within <paramref name="clearance"/>.
    /// </summary>
    public bool TryFindSpawnPoint(Vector3 near, float clearance, out Vector3 point)
    {
        point = default;
        if (Level is null)
            return false;
        var physics = Engine.Physics;
        float top = Level.Transform.Position.Y + 2f * terrainSize.Y + 50f;
        float waterHeight = water is null ? float.NegativeInfinity : water.Position.Y;
        const float ringStep = 3f;
        const int rings = 40;
        for (int ring = 0; ring <= rings; ring++)
        {
            int samples = ring == 0 ? 1 : 8 * ring;
            for (int s = 0; s < samples; s++)
            {
                float angle = MathF.Tau * s / samples;
                var origin = new Vector3(near.X + MathF.Cos(angle) * ring * ringStep, top, near.Z + MathF.Sin(angle) * ring * ringStep);
                if (!physics.Raycast(origin, -Vector3.UnitY, out var hit) || !hit.GameObject.CompareTag(Tags.Terrain))
                    continue;
                if (hit.Point.Y < waterHeight + 0.5f || hit.Normal.Y < 0.94f)
                    continue;
                if (IsCrowded(hit.Point + new Vector3(0f, clearance + 0.3f, 0f), clearance))
                    continue;
                point = hit.Point;
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts the water, the player, the followed objects and the police cars under <paramref name="parent"/> (null: the scene root).</summary>
    private void MoveFollowedObjects(Transform? parent)
    {
        water?.SetParent(parent);
        playerTransform?.SetParent(parent);
        for (int i = 0; i < gameTransforms.Length; i++)
            gameTransforms[i].SetParent(parent);
        for (int i = 0; i < enemy.Count; i++)
            enemy[i].Transform.SetParent(parent);
    }

    private bool IsCrowded(Vector3 center, float radius)
    {
        Engine.Physics.OverlapSphere(center, radius, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var other = overlaps[i].Transform;
            if (!other.GameObject.CompareTag(Tags.Terrain) && (playerTransform is null || !other.IsChildOf(playerTransform)))
                return true;
        }
        return false;
    }

    /// <summary>The tile holding a position local to the level root; a point on a border belongs to the +x (+z) side.</summary>
    public TileCoord TileFromPosition(Vector3 position) =>
        new((int)MathF.Floor(position.X / terrainSize.X + 0.5f), (int)MathF.Floor(position.Z / terrainSize.Z + 0.5f));

    /// <summary>Noise coordinates of tile (x, z)'s corner, wrapped into [0, range).</summary>
    public Vector2 NoiseOffset(int x, int z) =>
        new(Wrap(noiseScale * x + startOffset.X, noiseRange.X), Wrap(noiseScale * z + startOffset.Y, noiseRange.Y));

    /// <summary>The grey values of a picture's pixels (bottom row first, left to right), one row per picture row.</summary>
    public static float[][] GetGrayScalePixels(Picture picture)
    {
        var pixels = picture.Pixels;
        int width = picture.Width, height = picture.Height;
        var rows = new float[height][];
        for (int r = 0; r < height; r++)
        {
            var row = new float[width];
            for (int c = 0; c < width; c++)
            {
                var p = pixels[r * width + c];
                row[c] = (p.R * 0.299f + p.G * 0.587f) + p.B * 0.114f;
            }
            rows[r] = row;
        }
        return rows;
    }

    /// <summary>The noise coordinates of tile (0, 0)'s corner, drawn x first from a generator seeded with the world's seed.</summary>
    public static Vector2 DrawStartOffset(GameRandom random, Vector2 range)
    {
        float x = random.Range(0f, range.X);
        float y = random.Range(0f, range.Y);
        return new Vector2(x, y);
    }

    /// <summary>Text without a trailing <paramref name="ending"/>.</summary>
    public static string TrimEnd(string text, string ending) =>
        text.EndsWith(ending, StringComparison.Ordinal) ? text[..text.LastIndexOf(ending, StringComparison.Ordinal)] : text;

    private bool HaveTilesChanged(TileCoord[] current)
    {
        if (current.Length != previousCenterTiles.Length)
            return true;
        for (int i = 0; i < current.Length; i++)
        {
            if (current[i] != previousCenterTiles[i])
                return true;
        }
        return false;
    }

    private void UpdateTiles()
    {
        tileObjects.Clear();
        var playerTile = centerTiles[0];
        // Every missing tile goes to the workers first, so a square's tiles build side by side.
        for (int c = 0; c < centerTiles.Length; c++)
        {
            var center = centerTiles[c];
            int r = center == playerTile ? radiusToRender : 1;
            for (int dx = -r; dx <= r; dx++)
            {
                for (int dz = -r; dz <= r; dz++)
                    BuildAhead(new TileCoord(center.X + dx, center.Z + dz));
            }
        }
        for (int c = 0; c < centerTiles.Length; c++)
        {
            var center = centerTiles[c];
            int r = center == playerTile ? radiusToRender : 1;
            for (int dx = -r; dx <= r; dx++)
            {
                for (int dz = -r; dz <= r; dz++)
                    ActivateOrCreateTile(center.X + dx, center.Z + dz, tileObjects);
            }
            if (center == playerTile && water is not null)
                water.LocalPosition = new Vector3(center.X * terrainSize.X, water.LocalPosition.Y, center.Z * terrainSize.Z);
        }

        requiredTiles.Clear();
        for (int i = 0; i < tileObjects.Count; i++)
            requiredTiles.Add(tileObjects[i]);
        for (int i = 0; i < previousTileObjects.Count; i++)
        {
            if (!requiredTiles.Contains(previousTileObjects[i]))
                previousTileObjects[i].SetActive(false);
        }

        var playerPosition = playerTransform!.Position;
        doomedKeys.Clear();
        foreach (var (key, tile) in terrainTiles)
        {
            if (!tile.ActiveSelf && Vector3.Distance(playerPosition, tile.Transform.Position) > destroyDistance)
            {
                Retire(tile);
                tile.Transform.SetParent(Spares.Transform, keepWorldPose: false);
                spareTiles.Push(tile);
                doomedKeys.Add(key);
            }
        }
        for (int i = 0; i < doomedKeys.Count; i++)
            terrainTiles.Remove(doomedKeys[i]);

        previousTileObjects.Clear();
        previousTileObjects.AddRange(tileObjects);
        PublishCounts();
    }

    private void ActivateOrCreateTile(int x, int z, List<GameObject> required)
    {
        if (terrainTiles.TryGetValue(new TileCoord(x, z), out var tile))
        {
            required.Add(tile);
            if (!tile.ActiveSelf)
                tile.SetActive(true);
        }
        else
        {
            var created = CreateTile(x, z);
            created.SetActive(true);
            required.Add(created);
        }
    }

    /// <summary>Makes tile (x, z) switched off, from the ground and props its job worked out (waiting for the job if it is late).</summary>
    private GameObject CreateTile(int x, int z)
    {
        var template = terrainTilePrefab ?? throw new InvalidOperationException("the terrain has no tile template");
        var coord = new TileCoord(x, z);
        // A spare tile or one made under the switched-off spares, switched off itself, so it enters physics and drawing only when switched on, at its final pose.
        var tile = SpareTile(template);
        tile.Transform.SetParent(Level!.Transform, keepWorldPose: false);
        tile.Transform.LocalPosition = new Vector3(terrainSize.X * x, terrainSize.Y, terrainSize.Z * z);
        tile.Transform.LocalRotation = Quaternion.Identity;
        terrainTiles[coord] = tile;
        TilesCreated++;

        var mesh = tile.GetComponent<GenerateMesh>() ?? throw new InvalidOperationException($"the tile template \"{template.Name}\" has no {nameof(GenerateMesh)}");
        mesh.TerrainSize = terrainSize;
        mesh.Gradient = gradient;
        mesh.NoiseScale = noiseScale;
        mesh.CellSize = cellSize;
        mesh.NoiseOffset = NoiseOffset(x, z);
        if (spareBuffers.TryPop(out var buffers))
            mesh.UseBuffers(buffers);
        if (!aheadJobs.Remove(coord, out var job))
            job = StartJob(coord);
        job.Wait();
        var placement = PlacementOf(x, z);
        if (job.Recipe != mesh.Recipe || job.Placement != placement)
        {
            // Asked for with values changed since: built again, here if no worker takes it at once.
            job.Start(coord, mesh.Recipe, placement, template.Name);
            job.Wait();
        }
        // The template's name is what is left of the copy's once its trailing "(Clone)" goes.
        tile.Name = job.Name;
        // Props stand only on terrain with a collider, as a ray from above would find it.
        if (tile.GetComponent<PlaceObjects>() is { } props && tile.CompareTag(Tags.Terrain) && tile.GetComponent<MeshCollider>() is not null)
        {
            props.TerrainController = this;
            props.Place(job.Data.Props);
        }
        mesh.Apply(ref job.Data);
        idleJobs.Push(job);
        // The shared generator is reseeded after each tile, as when placement drew from it, so a run's later draws stay as they were.
        RandomizeInitState();
        return tile;
    }

    /// <summary>A spare tile, or a new copy of the template, switched off under the spares.</summary>
    private GameObject SpareTile(Template template) => spareTiles.TryPop(out var tile) ? tile : NewTile(template);

    private GameObject NewTile(Template template)
    {
        var tile = Engine.Spawn(template, Vector3.Zero, Quaternion.Identity, Spares.Transform);
        tile.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Makes the spare tiles (with room for their height grids and props), lists, meshes and props that
    /// <see cref="spareTilesAtLoad"/> asks for, so that the tiles of a run are taken rather than made.
    /// </summary>
    private void PrepareSpares()
    {
        if (terrainTilePrefab is not { } template || spareTilesAtLoad <= 0)
            return;
        var (cellsX, cellsZ) = TerrainDraft.Segments(terrainSize, cellSize);
        while (spareTiles.Count < spareTilesAtLoad)
        {
            var tile = NewTile(template);
            tile.GetComponent<MeshCollider>()?.PrepareHeightGrid(cellsX, cellsZ);
            tile.GetComponent<PlaceObjects>()?.Reserve(maxObjectsPerTile);
            spareTiles.Push(tile);
        }
        terrainTiles.EnsureCapacity(spareTilesAtLoad);
        while (spareBuffers.Count < spareTilesAtLoad)
            spareBuffers.Push(TerrainTileBuffers.Empty());
        // A tile tries for minObjectsPerTile up to one fewer than maxObjectsPerTile props, each of any placeable index alike.
        float perTile = MathF.Max(0f, (minObjectsPerTile + maxObjectsPerTile - 1) / 2f);
        int perIndex = placeableObjects.Length == 0 ? 0 : (int)MathF.Ceiling(spareTilesAtLoad * perTile / placeableObjects.Length);
        for (int index = 0; index < placeableObjects.Length; index++)
        {
            for (int n = index < spareProps.Length ? spareProps[index].Count : 0; n < perIndex; n++)
                ReturnProp(index, Engine.Spawn(placeableObjects[index], Vector3.Zero, Quaternion.Identity, Spares.Transform));
        }
    }

    /// <summary>A placeable object for a tile: a spare one of that index, or a new copy made switched off.</summary>
    internal GameObject TakeProp(int index)
    {
        if (index < spareProps.Length && spareProps[index].TryPop(out var prop))
            return prop;
        return Engine.Spawn(placeableObjects[index], Vector3.Zero, Quaternion.Identity, Spares.Transform);
    }

    /// <summary>Takes back a prop of a tile that is going away; it waits switched off for another tile.</summary>
    internal void ReturnProp(int index, GameObject prop)
    {
        if (spareProps.Length != placeableObjects.Length)
        {
            var pools = new Stack<GameObject>[placeableObjects.Length];
            for (int i = 0; i < pools.Length; i++)
                pools[i] = i < spareProps.Length ? spareProps[i] : new Stack<GameObject>();
            spareProps = pools;
        }
        prop.Transform.SetParent(Spares.Transform, keepWorldPose: false);
        spareProps[index].Push(prop);
    }

    /// <summary>A switched-off object beside the controller that holds spare props and tiles being made.</summary>
    private GameObject Spares
    {
        get
        {
            if (spares is null || spares.IsDestroyed)
            {
                spares = Engine.CreateObject("Spares");
                spares.SetActive(false);
                spares.Transform.SetParent(Transform, keepWorldPose: false);
                for (int i = 0; i < spareProps.Length; i++)
                    spareProps[i].Clear();
                spareTiles.Clear();
            }
            return spares;
        }
    }

    /// <summary>
    /// Asks the workers for the ground of the ring of tiles just outside the player's square, the tiles the
    /// next border crossing brings in, and lets go of ground asked for earlier that the square has left behind.
    /// </summary>
    private void BuildRingAhead(TileCoord playerTile)
    {
        int r = radiusToRender + 1;
        for (int d = -r; d <= r; d++)
        {
            BuildAhead(new TileCoord(playerTile.X + d, playerTile.Z - r));
            BuildAhead(new TileCoord(playerTile.X + d, playerTile.Z + r));
            if (d != -r && d != r)
            {
                BuildAhead(new TileCoord(playerTile.X - r, playerTile.Z + d));
                BuildAhead(new TileCoord(playerTile.X + r, playerTile.Z + d));
            }
        }
        staleJobs.Clear();
        foreach (var (coord, job) in aheadJobs)
        {
            if (Math.Max(Math.Abs(coord.X - playerTile.X), Math.Abs(coord.Z - playerTile.Z)) > r + 1 && job.IsDone)
                staleJobs.Add(coord);
        }
        for (int i = 0; i < staleJobs.Count; i++)
        {
            aheadJobs.Remove(staleJobs[i], out var job);
            idleJobs.Push(job!);
        }
    }

    /// <summary>Starts building tile <paramref name="coord"/>'s ground and props on a worker, unless the tile exists or is already on its way.</summary>
    private void BuildAhead(TileCoord coord)
    {
        if (terrainTiles.ContainsKey(coord) || aheadJobs.ContainsKey(coord))
            return;
        aheadJobs.Add(coord, StartJob(coord));
    }

    private TerrainTileJob StartJob(TileCoord coord)
    {
        var job = idleJobs.Count > 0 ? idleJobs.Pop() : new TerrainTileJob(new TerrainTileData());
        job.Start(coord, RecipeOf(coord.X, coord.Z), PlacementOf(coord.X, coord.Z), terrainTilePrefab?.Name ?? "");
        return job;
    }

    /// <summary>What tile (x, z)'s props are placed from: its seed, the object counts and footprints, and the water's height over the tile.</summary>
    private PropPlacementRecipe PlacementOf(int x, int z)
    {
        float waterHeight = water is null ? float.NegativeInfinity : water.LocalPosition.Y - terrainSize.Y;
        return new PropPlacementRecipe(unchecked(seed + 100 * x + z), minObjectsPerTile, maxObjectsPerTile, placeableObjectSizes, waterHeight);
    }

    /// <summary>What tile (x, z)'s mesh component will be given: the values <see cref="CreateTile"/> sets and the heights the engine-wide switch picks.</summary>
    private TerrainTileRecipe RecipeOf(int x, int z)
    {
        var noise = Engine.ClassWide.Of<TerrainNoise>();
        return new TerrainTileRecipe(terrainSize, cellSize, NoiseOffset(x, z), noiseScale, gradient, noise.UsePerlinNoise ? null : noise.NoisePixels);
    }

    /// <summary>Takes a job back once its worker is done with it.</summary>
    private void Idle(TerrainTileJob job)
    {
        // Only waited for, never used: a failed build of ground nobody wants is no error.
        try
        {
            job.Wait();
        }
        catch (InvalidOperationException)
        {
        }
        idleJobs.Push(job);
    }

    /// <summary>Keeps a tile's lists and meshes for the next new tile; the tile itself is about to be destroyed.</summary>
    private void Retire(GameObject tile)
    {
        if (tile.GetComponent<TerrainMeshComponent>() is { } mesh)
            spareBuffers.Push(mesh.ReleaseBuffers());
        tile.GetComponent<PlaceObjects>()?.Release();
    }

    /// <summary>Gives the shared generator a fresh state again after a seeded stretch.</summary>
    private void RandomizeInitState()
    {
        Engine.Random.InitState(reseeder.Range(int.MinValue, int.MaxValue));
    }

    private void PublishCounts()
    {
        Engine.Summary.Set("tiles", terrainTiles.Count);
        Engine.Summary.Set("tilesCreated", TilesCreated);
    }

    private static float Wrap(float value, float range)
    {
        float a = value % range;
        return a < 0f ? a + range : a;
    }
}
