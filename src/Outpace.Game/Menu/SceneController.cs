using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Buttons that load the first map's scene or the menu by build index, at once.</summary>
public sealed class SceneController : Component
{
    public void Forest() => Engine.Scenes.Load(1);

    public void Menu() => Engine.Scenes.Load(0);
}
