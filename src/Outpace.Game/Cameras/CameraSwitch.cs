/*
 * NextCamera starts the Glide routine, which moves the current camera's own transform each frame
 * until switchDuration has passed, then swaps the Enabled flags and advances the index. While
 * isSwitching is set, further requests are dropped, not queued.
 */
using System.Collections;
using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>Glides the current chase camera onto the place of the next one over a fixed time, then hands over to it.</summary>
public sealed class CameraSwitch : Component
{
    public Camera[] cameras = [];

    public float switchDuration = 1f;

    public int currentCameraIndex;

    public Camera? currentCamera;

    public Camera? nextCamera;

    public bool isSwitching;

    public void NextCamera()
    {
        if (isSwitching || cameras.Length == 0)
            return;
        nextCamera = cameras[(currentCameraIndex + 1) % cameras.Length];
        StartRoutine(Glide());
    }

    protected override void OnStart()
    {
        if (cameras.Length == 0)
            return;
        currentCamera = cameras[currentCameraIndex];
        currentCamera.Enabled = true;
    }

    private IEnumerator Glide()
    {
        isSwitching = true;
        float elapsed = 0f;
        var current = currentCamera!.Transform;
        var next = nextCamera!.Transform;
        // A duration of zero or less skips the loop, so the division never runs and the handover
        // is immediate.
        while (elapsed < switchDuration)
        {
            float t = elapsed / switchDuration;
            // The share applies to the distance still left, so steps compound: at t = 0.5 half the
            // remaining gap closes, not half the original one.
            current.Position += (next.Position - current.Position) * MathUtil.Clamp01(t);
            current.Rotation = Rotations.Lerp(current.Rotation, next.Rotation, t);
            elapsed += Clock.DeltaTime;
            yield return Wait.Frame;
        }
        currentCamera.Enabled = false;
        nextCamera.Enabled = true;
        currentCamera = nextCamera;
        isSwitching = false;
        currentCameraIndex = (currentCameraIndex + 1) % cameras.Length;
    }
}
