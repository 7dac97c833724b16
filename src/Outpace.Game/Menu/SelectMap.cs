using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Buttons that load a map's game scene by name, at once.</summary>
public sealed class SelectMap : Component
{
    public void Desert() => Engine.Scenes.Load("Desert");

    public void Forest() => Engine.Scenes.Load("Forest 2");
}
