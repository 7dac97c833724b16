using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>Shows the steering panel of the stored control scheme: 1 the slider, 2 the steering wheel.</summary>
public sealed class ControlSpawner : Component
{
    /// <summary>The panel of scheme 1 (switched on and off, not copied).</summary>
    public GameObject? controlOption1Prefab { get; set; }

    /// <summary>The panel of scheme 2.</summary>
    public GameObject? controlOption2Prefab { get; set; }

    public int selectedControlOption { get; private set; }

    protected override void OnStart()
    {
        controlOption1Prefab?.SetActive(false);
        controlOption2Prefab?.SetActive(false);
        SpawnSelectedControlOptionPrefab();
    }

    public void SpawnSelectedControlOptionPrefab()
    {
        selectedControlOption = Engine.Preferences.GetInt("SelectedControlOption", 1);
        if (selectedControlOption == 2)
        {
            controlOption1Prefab?.SetActive(false);
            controlOption2Prefab?.SetActive(true);
        }
        else if (selectedControlOption == 1)
        {
            controlOption2Prefab?.SetActive(false);
            controlOption1Prefab?.SetActive(true);
        }
    }
}
