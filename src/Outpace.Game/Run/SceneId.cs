using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>Which map this game scene is: the number the best-time key is built from, equal to the map's index in the menu's list.</summary>
public sealed class SceneId : Component
{
    public int Sceneid;
}
