using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Switches the driving control scheme between the slider (index 0) and the steering wheel (index 1), storing it at once.</summary>
public sealed class ControllerSelector : Component
{
    public const string ControlKey = "SelectedControlOption";

    public GameObject? TextSlider;
    public GameObject? TextSteering;

    /// <summary>The scheme as a 0-based index; always equal to <see cref="selectedControlOption"/>.</summary>
    public int selectedMapIndex;

    public int selectedControlOption;

    public int GetSelectedMapNumber() => selectedMapIndex;

    public void SelectNextMap() => Switch((selectedMapIndex + 1) % 2);

    public void SelectPreviousMap()
    {
        int index = selectedMapIndex - 1;
        Switch(index < 0 ? 1 : index);
    }

    /// <summary>Stores the shown scheme (1 slider, 2 steering wheel).</summary>
    public void StartGame()
    {
        Engine.Preferences.SetInt(ControlKey, selectedMapIndex + 1);
        Engine.Preferences.Save();
    }

    protected override void OnStart()
    {
        Show(Engine.Preferences.GetInt(ControlKey, 1) - 1);
        UpdateMapSelection();
    }

    private void Switch(int index)
    {
        Show(index);
        UpdateMapSelection();
        StartGame();
    }

    private void Show(int index)
    {
        selectedMapIndex = index;
        selectedControlOption = index;
    }

    /// <summary>Shows the caption of the chosen scheme; an unexpected stored value leaves both as they are.</summary>
    private void UpdateMapSelection()
    {
        if (selectedMapIndex == 0)
        {
            TextSteering?.SetActive(false);
            TextSlider?.SetActive(true);
        }
        else if (selectedMapIndex == 1)
        {
            TextSlider?.SetActive(false);
            TextSteering?.SetActive(true);
        }
    }
}
