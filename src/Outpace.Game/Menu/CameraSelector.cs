using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Chooses the chase camera by showing one preview per camera; stores the choice as index + 1.</summary>
public sealed class CameraSelector : Component
{
    public const string CameraKey = "SelectedCameraIndex";

    public GameObject[] cameraVariations = [];
    public int selectedCameraIndex;

    public void SelectNextCamera()
    {
        selectedCameraIndex = (selectedCameraIndex + 1) % cameraVariations.Length;
        UpdateCameraSelection();
        SaveSelectedCameraIndex();
    }

    public void SelectPreviousCamera()
    {
        selectedCameraIndex--;
        if (selectedCameraIndex < 0)
            selectedCameraIndex = cameraVariations.Length - 1;
        UpdateCameraSelection();
        SaveSelectedCameraIndex();
    }

    protected override void OnStart()
    {
        // Stored as index + 1: 0 (never chosen) up to the number of previews are sound.
        selectedCameraIndex = Math.Max(0, StoredChoice.Read(Engine, CameraKey, cameraVariations.Length + 1, 0, nameof(CameraSelector)) - 1);
        UpdateCameraSelection();
    }

    private void UpdateCameraSelection()
    {
        for (int i = 0; i < cameraVariations.Length; i++)
            cameraVariations[i].SetActive(false);
        cameraVariations[selectedCameraIndex].SetActive(true);
    }

    private void SaveSelectedCameraIndex()
    {
        Engine.Preferences.SetInt(CameraKey, selectedCameraIndex + 1);
        Engine.Preferences.Save();
    }
}
