using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.World.Props;

namespace Outpace.Game.World;

/// <summary>
/// A straight course along +z made of pieces of one length, picked at random by weight. A fixed number of
/// pieces exists at once: whenever the camera's step (its z over <see cref="pieceLength"/>, truncated toward
/// zero) changes, the oldest piece goes and a new one is laid at <see cref="pieceLength"/> ×
/// (step + <see cref="drawDistance"/> − 1). At most one piece changes per frame.
/// </summary>
public sealed class LevelController : Component
{
    public LevelPiece[] levelPieces = [];
    public Transform? _camera;
    public int drawDistance = 5;
    public float pieceLength = 10f;
    public int currentCamStep;
    public int lastCamStep;

    private readonly Queue<GameObject> activePieces = new();
    private readonly List<int> probabilityList = [];

    /// <summary>The pieces that exist, oldest first.</summary>
    public IReadOnlyCollection<GameObject> ActivePieces => activePieces;

    /// <summary>The weighted pick list: each piece's index as many times as its weight.</summary>
    public IReadOnlyList<int> ProbabilityList => probabilityList;

    /// <summary>Raised with each new piece and the index of its kind.</summary>
    public event Action<GameObject, int>? PieceSpawned;

    protected override void OnStart()
    {
        if (drawDistance < 1)
            throw new InvalidOperationException("the course needs at least one piece at a time");
        BuildProbabilityList();
        if (probabilityList.Count == 0)
            throw new InvalidOperationException("no course piece has a weight above 0");
        // Enough of every kind that can come for a course of nothing else, the piece leaving in the same frame
        // included, so that no piece is ever built during the run. Building draws nothing at random: a layout
        // does, when the piece is laid.
        for (int i = 0; i < levelPieces.Length; i++)
        {
            if (levelPieces[i].probability > 0)
                Engine.PoolOf(levelPieces[i].prefab).Prewarm(drawDistance + 1);
        }
        for (int i = 0; i < drawDistance; i++)
            SpawnNewLevelPiece();
        currentCamStep = lastCamStep = CameraStep();
    }

    protected override void OnFrame()
    {
        if (_camera is null)
            return;
        int step = CameraStep();
        currentCamStep = step;
        if (step == lastCamStep)
            return;
        lastCamStep = step;
        DespawnLevelPiece();
        SpawnNewLevelPiece();
    }

    private int CameraStep() => _camera is null ? 0 : (int)(_camera.Position.Z / pieceLength);

    private void BuildProbabilityList()
    {
        probabilityList.Clear();
        for (int i = 0; i < levelPieces.Length; i++)
        {
            for (int w = 0; w < levelPieces[i].probability; w++)
                probabilityList.Add(i);
        }
    }

    private void SpawnNewLevelPiece()
    {
        int k = probabilityList[Engine.Random.Range(0, probabilityList.Count)];
        var position = new Vector3(0f, 0f, pieceLength * (currentCamStep + activePieces.Count));
        // From the kind's pool: a piece that left the course is laid again rather than built anew.
        var piece = Engine.PoolOf(levelPieces[k].prefab).Take(position, Quaternion.Identity);
        piece.GetComponent<CoursePieceLayout>()?.Lay(Engine.Random);
        activePieces.Enqueue(piece);
        PieceSpawned?.Invoke(piece, k);
    }

    private void DespawnLevelPiece() => Engine.Destroy(activePieces.Dequeue());
}
