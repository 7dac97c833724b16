using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.World;

/// <summary>
/// Puts the player on open, dry, gentle ground at the end of the first frame that has tiles around it, so a
/// run never starts in water or inside a prop. It moves the player once and then switches itself off.
/// </summary>
public sealed class SpawnOnGround : Component
{
    public TerrainController? terrainController;

    /// <summary>
    /// Height of the player's origin above the ground it is put on, when the player does not already stand
    /// at a sensible height (up to <see cref="MaxKeptLift"/>) over the ground below it.
    /// </summary>
    public float lift = 0.6f;

    /// <summary>The highest start above the ground that is taken as the height the player's builder chose.</summary>
    public const float MaxKeptLift = 3f;

    /// <summary>Radius of the free space the player needs around its spawn point.</summary>
    public float clearance = 3f;

    /// <summary>Radius of the start area round the spawn point, cleared of props, so the first seconds can be learnt.</summary>
    public float startAreaRadius;

    private readonly List<Collider> inStartArea = [];

    /// <summary>Where the player was put, once it has been.</summary>
    public Vector3? SpawnPoint { get; private set; }

    protected override void OnLateFrame()
    {
        var controller = terrainController;
        var player = controller?.playerTransform;
        if (controller is null || player is null || controller.TerrainTiles.Count == 0)
            return;
        if (controller.TryFindSpawnPoint(player.Position, clearance, out var ground))
        {
            // Keep the heading, drop any tilt: the car starts level on its wheels.
            float yaw = player.EulerAngles.Y;
            player.SetPositionAndRotation(ground + new Vector3(0f, HeightOverGround(player), 0f), Rotations.Euler(0f, yaw, 0f));
            SpawnPoint = ground;
            ClearStartArea(ground);
        }
        Enabled = false;
    }

    private void ClearStartArea(Vector3 centre)
    {
        if (!(startAreaRadius > 0f))
            return;
        // A tall sphere would reach props on the hills above; the area is a disc, so test each prop's distance flat.
        Engine.Physics.OverlapSphere(centre, startAreaRadius + 20f, inStartArea);
        foreach (var collider in inStartArea)
        {
            var prop = collider.GameObject;
            var offset = prop.Transform.Position - centre;
            if (prop.CompareTag(Tags.Obstacle) && new Vector2(offset.X, offset.Z).Length() < startAreaRadius)
                prop.Destroy();
        }
        inStartArea.Clear();
    }

    /// <summary>How high the player stands over the ground right under it, as its builder placed it; else <see cref="lift"/>.</summary>
    private float HeightOverGround(Transform player)
    {
        // The ray starts inside the player's own colliders, which it therefore does not see.
        if (Engine.Physics.Raycast(player.Position, -Vector3.UnitY, out var hit, MaxKeptLift) && hit.GameObject.CompareTag(Tags.Terrain))
            return player.Position.Y - hit.Point.Y;
        return lift;
    }
}
