using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// A square of ground pieces on a fixed grid around <see cref="player"/>, each a random pick from
/// <see cref="planes"/>. When the player enters another cell, every piece farther than
/// <see cref="removeDistance"/> goes and the empty cells of the square around the new cell are filled. The
/// square spans cells −<see cref="radius"/> to <see cref="radius"/> − 1 on each axis; cells are found by
/// truncating toward zero, so the cell at the origin is twice as wide as the others.
/// </summary>
public sealed class PlaneGeneration : Component
{
    public Template[] planes = [];
    public Transform? player;
    public int radius = 5;
    public int planeOffset = 10;
    public int removeDistance = 20;
    public int lastXPlayerLocation;
    public int lastZPlayerLocation;
    public bool initialWorldGenerated;

    private readonly Dictionary<Vector3, GameObject> tilePlane = [];
    private readonly List<Vector3> removed = [];

    /// <summary>Every piece that exists, by its position.</summary>
    public IReadOnlyDictionary<Vector3, GameObject> TilePlane => tilePlane;

    /// <summary>Pieces created since the component was created.</summary>
    public int PiecesCreated { get; private set; }

    public int XPlayerLocation => planeOffset * (int)(player!.Position.X / planeOffset);

    public int ZPlayerLocation => planeOffset * (int)(player!.Position.Z / planeOffset);

    protected override void OnStart()
    {
        if (player is null)
            return;
        lastXPlayerLocation = XPlayerLocation;
        lastZPlayerLocation = ZPlayerLocation;
        GenerateInitialWorld();
        initialWorldGenerated = true;
    }

    protected override void OnFrame() => GenerateWorldIfPlayerMoved();

    /// <summary>The pieces are scene roots of their own: they go with the generator.</summary>
    protected override void OnDestroy()
    {
        foreach (var piece in tilePlane.Values)
            Engine.Destroy(piece);
        tilePlane.Clear();
    }

    private void GenerateInitialWorld()
    {
        int x = XPlayerLocation, z = ZPlayerLocation;
        for (int i = -radius; i < radius; i++)
        {
            for (int j = -radius; j < radius; j++)
            {
                var p = new Vector3(x + i * planeOffset, 0f, z + j * planeOffset);
                tilePlane.Add(p, CreatePiece(p));
            }
        }
    }

    private void GenerateWorldIfPlayerMoved()
    {
        if (player is null)
            return;
        int x = XPlayerLocation, z = ZPlayerLocation;
        if (x == lastXPlayerLocation && z == lastZPlayerLocation)
        {
            if (!initialWorldGenerated)
            {
                GenerateInitialWorld();
                initialWorldGenerated = true;
            }
            return;
        }

        var at = player.Position;
        removed.Clear();
        foreach (var (p, piece) in tilePlane)
        {
            if (Vector3.Distance(p, at) > removeDistance)
            {
                Engine.Destroy(piece);
                removed.Add(p);
            }
        }
        for (int k = 0; k < removed.Count; k++)
            tilePlane.Remove(removed[k]);

        for (int i = -radius; i < radius; i++)
        {
            for (int j = -radius; j < radius; j++)
            {
                var p = new Vector3(x + i * planeOffset, 0f, z + j * planeOffset);
                if (!tilePlane.ContainsKey(p))
                    tilePlane.Add(p, CreatePiece(p));
            }
        }
        lastXPlayerLocation = x;
        lastZPlayerLocation = z;
        Engine.Summary.Set("planePieces", tilePlane.Count);
    }

    private GameObject CreatePiece(Vector3 position)
    {
        int k = Engine.Random.Range(0, planes.Length);
        PiecesCreated++;
        return Engine.Spawn(planes[k], position, Quaternion.Identity);
    }
}
