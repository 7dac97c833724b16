using Outpace.Engine.Core;

namespace Outpace.Game.World.Props;

/// <summary>Marks the object that holds a scene's cameras; it has no behaviour of its own.</summary>
public sealed class CameraManager : Component
{
}
