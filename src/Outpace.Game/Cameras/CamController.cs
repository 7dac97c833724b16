using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>Shows one of the two chase cameras according to the stored camera choice (1 or 2).</summary>
public sealed class CamController : Component
{
    public const string PreferenceKey = "SelectedCameraIndex";

    /// <summary>The object tagged "Camera2", shown for choice 2.</summary>
    public GameObject? Camera1;

    /// <summary>The object tagged "Camera3", shown for choice 1.</summary>
    public GameObject? Camera2;

    public int CameraIndex;

    /// <summary>Applies the stored choice; any value other than 1 or 2 leaves both cameras as they are.</summary>
    public void CheckCam()
    {
        CameraIndex = Engine.Preferences.GetInt(PreferenceKey, 1);
        if (Camera1 is null || Camera2 is null)
            return;
        if (CameraIndex == 2)
        {
            Camera2.SetActive(false);
            Camera1.SetActive(true);
        }
        else if (CameraIndex == 1)
        {
            Camera1.SetActive(false);
            Camera2.SetActive(true);
        }
    }

    /// <summary>The camera button: flips the stored choice between 1 and 2 and applies it.</summary>
    public void SwitchCamera()
    {
        CameraIndex = Engine.Preferences.GetInt(PreferenceKey, 1);
        if (CameraIndex == 1)
            CameraIndex = 2;
        else if (CameraIndex == 2)
            CameraIndex = 1;
        Engine.Preferences.SetInt(PreferenceKey, CameraIndex);
        Engine.Preferences.Save();
        CheckCam();
    }

    /// <summary>Shakes the camera in use (the car was hit).</summary>
    public void ShakeActive()
    {
        var active = Camera1 is { ActiveInHierarchy: true } ? Camera1 : Camera2;
        active?.GetComponent<Camera>()?.Shake();
    }

    protected override void OnStart()
    {
        Camera1 = Engine.FindWithTag("Camera2");
        Camera2 = Engine.FindWithTag("Camera3");
        CheckCam();
    }
}
