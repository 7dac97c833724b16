using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Opens the settings panel over the garage or the map selection, hiding them and the settings button.</summary>
public sealed class GoSettings : Component
{
    public GameObject? Canvas;
    public GameObject? MapCanvas;
    public GameObject? Settings;
    public GameObject? SettingsButton;
    public GameObject? Panel;

    public void Setting()
    {
        if (Canvas is not { ActiveSelf: true } && MapCanvas is not { ActiveSelf: true })
            return;
        Canvas?.SetActive(false);
        MapCanvas?.SetActive(false);
        SettingsButton?.SetActive(false);
        Settings?.SetActive(true);
        Panel?.SetActive(false);
    }
}
