using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// Keeps its object (the player) near the world origin: past <see cref="distance"/> it moves the level root
/// back by the object's position, so the world looks the same while world coordinates stay small.
/// </summary>
public sealed class PlayerZero : Component
{
    public TerrainController? terrainController;
    public float distance = 10f;

    protected override void OnFrame()
    {
        var level = terrainController?.Level;
        if (level is null)
            return;
        var position = Transform.Position;
        if (position.Length() > distance)
        {
            level.Transform.Position -= position;
            Transform.Position = Vector3.Zero;
        }
    }
}
