using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Closes the settings panel; <see cref="settingsmenu"/> then brings back the panel the player came from.</summary>
public sealed class ExitSettings : Component
{
    public GameObject? Settings;
    public GameObject? SettingsButton;
    public GameObject? Canvas;
    public GameObject? Panel;

    public void CloseSettings()
    {
        Settings?.SetActive(false);
        Panel?.SetActive(true);
        SettingsButton?.SetActive(true);
        Canvas?.SetActive(true);
    }
}
