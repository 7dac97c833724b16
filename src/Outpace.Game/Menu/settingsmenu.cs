using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>
/// Remembers whether the settings were opened from the garage (1), the map selection (any other number)
/// or the main panel (<see cref="FromMainPanel"/>), and returns there.
/// </summary>
#pragma warning disable CS8981 // the lower-case name is the game's own
public sealed class settingsmenu : Component
#pragma warning restore CS8981
{
    /// <summary>Opened from the main panel: closing goes back to it, not into the garage.</summary>
    public const int FromMainPanel = 3;

    public GameObject? SelectCar;
    public GameObject? SelectMap;

    /// <summary>The main panel, and the screen of garage and map selection that hides it.</summary>
    public GameObject? MainPanel;
    public GameObject? Selection;
    public int SceneNum;

    public void PressButton(int SceneNumber) => SceneNum = SceneNumber;

    public void ExitSettings()
    {
        // From the main panel the garage is what PLAY shows next, so it is made the shown one again.
        bool garage = SceneNum is 1 or FromMainPanel;
        SelectMap?.SetActive(!garage);
        SelectCar?.SetActive(garage);
        if (SceneNum == FromMainPanel)
        {
            Selection?.SetActive(false);
            MainPanel?.SetActive(true);
        }
    }
}
