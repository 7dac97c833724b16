using System.Globalization;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Content.Worlds;
using Outpace.Game.Pursuit;
using Outpace.Game.Tests.Run;
using Outpace.Game.World;
using Outpace.Game.World.Props;

namespace Outpace.Game.Tests.World;

/// <summary>Course pieces come from pools: a piece that left the course and comes back stands as a new one would.</summary>
public sealed class CoursePoolTests
{
    private const int Seed = 7;

    public static TheoryData<int> Kinds() => [.. Enumerable.Range(0, CoursePieces.All().Length)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AReusedPiece_AfterItsConesWentAndItsPartsMoved_IsLaidAsANewPieceFromTheSameDraws(int kind)
    {
        // A course of one piece at a time: the third piece laid is the first one, back from its pool.
        using var worn = OnePieceCourse(kind, out var wornCamera, out var wornLevel);
        var laid = new List<(GameObject Piece, List<string> Parts)>();
        wornLevel.PieceSpawned += (piece, _) => laid.Add((piece, Parts(piece)));
        worn.Frames(1);
        var first = laid[0].Piece;
        // Hit cones blink away; the crates roll on, the bar sweeps and the hammers swing for a while.
        var cones = new List<ObjectScript>();
        first.GetComponentsInChildren(cones);
        foreach (var cone in cones)
        {
            cone.isBlinking = true;
            cone.GetComponent<MeshRenderer>()!.Enabled = false;
            cone.GameObject.SetActive(false);
        }
        worn.Seconds(3f);
        wornCamera.Position = new Vector3(0f, 0f, CoursePieces.PieceLength);
        worn.Frames(1);
        worn.Engine.Random.InitState(Seed);
        wornCamera.Position = new Vector3(0f, 0f, 2f * CoursePieces.PieceLength);
        worn.Frames(1);

        using var fresh = OnePieceCourse(kind, out _, out var freshLevel);
        List<string> asNew = [];
        freshLevel.PieceSpawned += (piece, _) => asNew = Parts(piece);
        fresh.Engine.Random.InitState(Seed);
        fresh.Frames(1);

        Assert.Equal(3, laid.Count);
        Assert.Same(first, laid[2].Piece);
        Assert.NotEmpty(asNew);
        Assert.Equal(asNew, laid[2].Parts);
    }

    [Fact]
    public void TheCourseForASeed_IsTheSameWhetherItsPiecesAreNewOrReused()
    {
        // Laid all at once from new copies, the same kinds and layouts as driven two pieces at a time with reuse.
        var driven = DrivenCourse(pieces: 12, drawDistance: 2, out int drivenCopies);
        var atOnce = DrivenCourse(pieces: 12, drawDistance: 12, out int atOnceCopies);
        Assert.Equal(12, atOnceCopies);
        Assert.True(drivenCopies < 12, $"the driven course reused none of its {drivenCopies} pieces");
        Assert.Equal(atOnce.Take(12), driven.Take(12));
    }

    /// <summary>The kind and the layout of each piece laid, in order, as the camera goes down the course, and how many objects were laid.</summary>
    private static List<string> DrivenCourse(int pieces, int drawDistance, out int copies)
    {
        LevelController level = null!;
        Transform camera = null!;
        using var harness = new EngineHarness((_, engine) =>
        {
            camera = engine.CreateObject("Camera").Transform;
            level = engine.CreateObject("Level").AddComponent<LevelController>();
            level._camera = camera;
            level.levelPieces = CoursePieces.All();
            level.drawDistance = drawDistance;
            level.pieceLength = CoursePieces.PieceLength;
        });
        var laid = new List<string>();
        var objects = new HashSet<GameObject>();
        level.PieceSpawned += (piece, kind) =>
        {
            laid.Add(kind + ": " + string.Join("; ", Parts(piece)));
            objects.Add(piece);
        };
        harness.Engine.Random.InitState(Seed);
        for (int step = 0; laid.Count < pieces; step++)
        {
            camera.Position = new Vector3(0f, 0f, step * CoursePieces.PieceLength);
            harness.Frames(1);
        }
        copies = objects.Count;
        return laid;
    }

    private static EngineHarness OnePieceCourse(int kind, out Transform camera, out LevelController level)
    {
        LevelController made = null!;
        Transform cam = null!;
        var harness = new EngineHarness((_, engine) =>
        {
            cam = engine.CreateObject("Camera").Transform;
            made = engine.CreateObject("Level").AddComponent<LevelController>();
            made._camera = cam;
            made.levelPieces = [CoursePieces.All()[kind]];
            made.drawDistance = 1;
            made.pieceLength = CoursePieces.PieceLength;
        });
        camera = cam;
        level = made;
        return harness;
    }

    /// <summary>
    /// Every part under a piece, in order: name, switched on or not, where it stands in the piece and its turn,
    /// whether it is drawn and blinking, and a hammer's phase (its swing itself follows game time).
    /// </summary>
    private static List<string> Parts(GameObject piece)
    {
        var parts = new List<string>();
        Add(piece.Transform, parts);
        return parts;
    }

    private static void Add(Transform part, List<string> parts)
    {
        for (int i = 0; i < part.ChildCount; i++)
        {
            var child = part.GetChild(i);
            var o = child.GameObject;
            var pendulum = o.GetComponent<Pendulum>();
            string turn = pendulum is null ? Text(child.LocalRotation) : "phase " + pendulum.Phase.ToString("R", CultureInfo.InvariantCulture);
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{o.Name} {o.ActiveSelf} {Text(child.LocalPosition)} {turn} drawn {o.GetComponent<MeshRenderer>()?.Enabled} blinking {o.GetComponent<ObjectScript>()?.isBlinking}"));
            Add(child, parts);
        }
    }

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R}, {v.Y:R}, {v.Z:R})");

    private static string Text(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R})");
}
