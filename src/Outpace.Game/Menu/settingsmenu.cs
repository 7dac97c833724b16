using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Remembers whether the settings were opened from the garage (1) or the map selection, and returns there.</summary>
#pragma warning disable CS8981 // the lower-case name is the game's own
public sealed class settingsmenu : Component
#pragma warning restore CS8981
{
    public GameObject? SelectCar;
    public GameObject? SelectMap;
    public int SceneNum;

    public void PressButton(int SceneNumber) => SceneNum = SceneNumber;

    public void ExitSettings()
    {
        bool garage = SceneNum == 1;
        SelectMap?.SetActive(!garage);
        SelectCar?.SetActive(garage);
    }
}
