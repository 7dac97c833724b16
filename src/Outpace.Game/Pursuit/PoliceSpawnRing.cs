using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Where a new police car goes: on (or, by the share of a direction that lay in y, inside) a ring round the player.</summary>
public static class PoliceSpawnRing
{
    /// <summary>
    /// Places a car from a random point in the unit sphere. Only its x and z are used, at the absolute
    /// height <paramref name="height"/>; a car that ends up nearer than the ring in three dimensions is
    /// pushed outwards along its own bearing.
    /// </summary>
    public static Vector3 Place(Vector3 player, Vector3 pointInSphere, float spawnDistance, float height)
    {
        var direction = MathUtil.Normalized(pointInSphere);
        var position = new Vector3(player.X + direction.X * spawnDistance, height, player.Z + direction.Z * spawnDistance);
        if (Vector3.Distance(player, position) < spawnDistance)
        {
            var away = MathUtil.Normalized(position - player);
            position = new Vector3(player.X + away.X * spawnDistance, height, player.Z + away.Z * spawnDistance);
        }
        return position;
    }
}
