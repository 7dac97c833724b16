using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// A ring of identical ground tiles on a ten-unit grid around its own object (the player): after every move
/// of a unit or more along x or z, tiles outside the square of (2 × <see cref="radius"/> + 1)² cells around
/// the current cell are destroyed and the cells without a tile get one. The first block is laid on the same
/// ten-unit grid, so every later update recognises it.
/// </summary>
public sealed class WorldGenerator : Component
{
    /// <summary>Width of one grid cell along x and z.</summary>
    public const float CellStep = 10f;

    /// <summary>Two positions closer than this (squared) hold the same tile.</summary>
    public const float SamePlaceSquared = 9.9999994e-11f;

    public Template? tilePrefab;
    public int radius = 10;
    public Vector3 lastPlayerPos;

    private readonly List<GameObject> tiles = [];

    /// <summary>Every tile that exists, oldest first.</summary>
    public IReadOnlyList<GameObject> Tiles => tiles;

    /// <summary>Tiles created since the component was created.</summary>
    public int TilesCreated { get; private set; }

    /// <summary>The grid cell holding a position: the nearest multiple of ten, exact halves to the even one.</summary>
    public static Vector3 CentreCell(Vector3 position) =>
        new(CellStep * (float)Math.Round((double)(position.X / CellStep), MidpointRounding.ToEven), 0f,
            CellStep * (float)Math.Round((double)(position.Z / CellStep), MidpointRounding.ToEven));

    protected override void OnStart()
    {
        lastPlayerPos = Transform.Position;
        Fill(CentreCell(lastPlayerPos));
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (MathF.Abs(p.X - lastPlayerPos.X) < 1f && MathF.Abs(p.Z - lastPlayerPos.Z) < 1f)
            return;
        var centre = CentreCell(p);
        float reach = CellStep * radius;
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            var at = tiles[i].Transform.Position;
            if (MathF.Abs(at.X - centre.X) > reach || MathF.Abs(at.Z - centre.Z) > reach)
            {
                Engine.Destroy(tiles[i]);
                tiles.RemoveAt(i);
            }
        }
        Fill(centre);
        lastPlayerPos = p;
        Engine.Summary.Set("ringTiles", tiles.Count);
    }

    /// <summary>The tiles are scene roots of their own: they go with the generator.</summary>
    protected override void OnDestroy()
    {
        for (int i = 0; i < tiles.Count; i++)
            Engine.Destroy(tiles[i]);
        tiles.Clear();
    }

    private void Fill(Vector3 centre)
    {
        var template = tilePrefab ?? throw new InvalidOperationException("the tile ring has no tile template");
        for (int i = -radius; i <= radius; i++)
        {
            for (int j = -radius; j <= radius; j++)
            {
                var q = new Vector3(centre.X + CellStep * i, 0f, centre.Z + CellStep * j);
                if (HasTileAt(q))
                    continue;
                tiles.Add(Engine.Spawn(template, q, Quaternion.Identity));
                TilesCreated++;
            }
        }
    }

    // The list is searched whole for each cell, as the ring keeps no index by position.
    private bool HasTileAt(Vector3 q)
    {
        for (int k = 0; k < tiles.Count; k++)
        {
            if (Vector3.DistanceSquared(tiles[k].Transform.Position, q) < SamePlaceSquared)
                return true;
        }
        return false;
    }
}
