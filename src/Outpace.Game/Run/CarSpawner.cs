using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>
/// Creates the player's car from the stored car choice while the scene's objects are created, so the car
/// exists before any scene-start step looks for the object tagged "Player".
/// </summary>
public sealed class CarSpawner : Component
{
    public const string LogLabel = "CarSpawner: selected car number out of range";

    /// <summary>The playable cars, in the garage's order.</summary>
    public Template[] carPrefabs = [];

    public int selectedCarNumber;

    /// <summary>The car this spawner made, or null.</summary>
    public GameObject? SpawnedCar { get; private set; }

    protected override void OnCreate()
    {
        selectedCarNumber = Engine.Preferences.GetInt("SelectedCarNumber");
        int index = selectedCarNumber;
        if (index < 0 || index >= carPrefabs.Length)
        {
            Engine.Log.Error(LogLabel + ": " + selectedCarNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Every component that looks for "Player" would fail each frame without a car: drive the free one.
            index = 0;
        }
        if (index < carPrefabs.Length)
            SpawnedCar = Engine.Spawn(carPrefabs[index], Transform.Position, Transform.Rotation, Transform);
    }
}
