using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>
/// The random part of a course piece: which side its lava strip lies on, where its oncoming crates start,
/// where its cones stand and the phase its hammers swing with. <see cref="LevelController"/> lays a piece each
/// time it puts one on the course, new or reused from its pool, so a reused piece stands as a new one would;
/// the draws come in one fixed order (lava, crates, cones, hammers), so the course is the same for a seed.
/// </summary>
public sealed class CoursePieceLayout : Component
{
    /// <summary>Lava strip, put this far left or right of the middle.</summary>
    public Transform? lava;
    public float lavaOffset;

    /// <summary>Crates, each started back at its own z, across [-<see cref="crateSpread"/>, <see cref="crateSpread"/>].</summary>
    public readonly List<Transform> crates = [];
    public readonly List<float> crateStarts = [];
    public float crateSpread;

    /// <summary>Cones, the even ones on the left, set <see cref="coneFromX"/>..<see cref="coneToX"/> from the middle and <see cref="coneFromZ"/>..<see cref="coneToZ"/> along.</summary>
    public readonly List<Transform> cones = [];
    public float coneFromX;
    public float coneToX;
    public float coneFromZ;
    public float coneToZ;

    public readonly List<Pendulum> pendulums = [];

    public void Lay(GameRandom random)
    {
        if (lava is not null)
        {
            float side = random.Range(0, 2) == 0 ? -1f : 1f;
            lava.LocalPosition = lava.LocalPosition with { X = side * lavaOffset };
        }
        for (int i = 0; i < crates.Count; i++)
            crates[i].LocalPosition = new Vector3(random.Range(-crateSpread, crateSpread), crates[i].LocalPosition.Y, crateStarts[i]);
        for (int i = 0; i < cones.Count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * random.Range(coneFromX, coneToX);
            cones[i].LocalPosition = new Vector3(x, 0f, random.Range(coneFromZ, coneToZ));
        }
        for (int i = 0; i < pendulums.Count; i++)
            pendulums[i].SetPhase(random.Range(0f, 1f));
    }
}
