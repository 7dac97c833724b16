using System.Collections;
using Outpace.Engine.Core;
using Camera = Outpace.Game.Cameras.Camera;

namespace Outpace.Game.Menu;

/// <summary>
/// Hands over between two cameras by turning the current one in its own frame over a fixed time, then
/// enabling the other. Presses during a blend are ignored; each blend starts where the camera stands.
/// </summary>
public sealed class CameraRotate : Component
{
    public Camera? camera1;
    public Camera? camera2;
    public float switchDuration = 1f;
    public Camera? currentCamera;
    public bool isSwitching;

    public void SwitchCamera()
    {
        if (!isSwitching && currentCamera is not null)
            StartRoutine(Blend(currentCamera));
    }

    protected override void OnStart()
    {
        currentCamera = camera1;
        if (camera1 is not null)
            camera1.Enabled = true;
    }

    private IEnumerator Blend(Camera current)
    {
        isSwitching = true;
        var turned = current.Transform;
        var start = turned.Rotation;
        var turn = current == camera1 ? Rotations.Euler(20f, 20f, 0f) : Rotations.Euler(0f, 90f, 0f);
        var end = start * turn;
        float elapsed = 0f;
        while (elapsed < switchDuration)
        {
            turned.Rotation = Rotations.Lerp(start, end, elapsed / switchDuration);
            elapsed += Clock.DeltaTime;
            yield return Wait.Frame;
        }
        current.Enabled = false;
        currentCamera = current == camera1 ? camera2 : camera1;
        if (currentCamera is not null)
            currentCamera.Enabled = true;
        isSwitching = false;
    }
}
