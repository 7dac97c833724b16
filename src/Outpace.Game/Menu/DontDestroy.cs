using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroy : Component
{
    protected override void OnCreate() => Engine.KeepAcrossLoads(GameObject);
}
