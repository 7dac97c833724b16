using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Destroys, every frame, each object tagged <see cref="enemyTag"/> that is farther than <see cref="destroyDistance"/> from this object.</summary>
public sealed class EnemyDestroyer : Component
{
    public float destroyDistance = 300f;
    public string enemyTag = Tags.Enemy;

    private readonly List<GameObject> found = [];

    protected override void OnFrame()
    {
        found.Clear();
        Engine.FindAllWithTag(enemyTag, found);
        var here = Transform.Position;
        for (int i = 0; i < found.Count; i++)
        {
            if (Vector3.Distance(found[i].Transform.Position, here) > destroyDistance)
                Engine.Destroy(found[i]);
        }
    }
}
