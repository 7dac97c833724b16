using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// Puts the player on open, dry, gentle ground at the end of the first frame that has tiles around it, so a
/// run never starts in water or inside a prop. It moves the player once and then switches itself off.
/// </summary>
public sealed class SpawnOnGround : Component
{
    public TerrainController? terrainController;

    /// <summary>Height of the player's origin above the ground it is put on.</summary>
    public float lift = 0.6f;

    /// <summary>Radius of the free space the player needs around its spawn point.</summary>
    public float clearance = 3f;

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
            player.SetPositionAndRotation(ground + new Vector3(0f, lift, 0f), Rotations.Euler(0f, yaw, 0f));
        }
        Enabled = false;
    }
}
