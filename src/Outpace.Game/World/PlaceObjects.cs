using Outpace.Engine.Core;

namespace Outpace.Game.World;

/// <summary>
/// Puts a new tile's props in place: the copies of the terrain's placeable objects that the tile's placement
/// chose (<see cref="PropLayout"/>, worked out with the tile's ground), taken from the controller's spare
/// ones where it has any. Placed objects are children of the tile, and go back to the controller with it.
/// </summary>
public sealed class PlaceObjects : Component
{
    private readonly List<GameObject> placed = [];
    private readonly List<int> placedIndex = [];

    public TerrainController? TerrainController { get; set; }

    /// <summary>Makes room for <paramref name="count"/> props ahead, so a pooled tile's first props make no new list.</summary>
    internal void Reserve(int count)
    {
        placed.EnsureCapacity(count);
        placedIndex.EnsureCapacity(count);
    }

    /// <summary>Puts <paramref name="props"/> on this tile, in their order.</summary>
    internal void Place(List<PlacedProp> props)
    {
        var controller = TerrainController;
        if (controller is null)
            return;
        for (int i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            var spawned = controller.TakeProp(prop.Index);
            var t = spawned.Transform;
            t.SetParent(Transform, keepWorldPose: false);
            t.LocalPosition = prop.Position;
            t.LocalRotation = prop.Rotation;
            placed.Add(spawned);
            placedIndex.Add(prop.Index);
        }
    }

    /// <summary>Gives this tile's props back to the controller, to stand on another tile.</summary>
    internal void Release()
    {
        var controller = TerrainController;
        for (int i = 0; i < placed.Count; i++)
        {
            if (controller is not null && !placed[i].IsDestroyed)
                controller.ReturnProp(placedIndex[i], placed[i]);
        }
        placed.Clear();
        placedIndex.Clear();
    }
}
