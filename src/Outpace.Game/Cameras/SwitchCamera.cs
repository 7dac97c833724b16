/*
 * Keeps no index: each click reads which object is active and shows the one after it, wrapping
 * from cam3 to cam1, and does nothing if any slot is empty or none is active.
 */
using Outpace.Engine.Core;

namespace Outpace.Game.Cameras;

/// <summary>Cycles through three camera objects on a button press.</summary>
public sealed class SwitchCamera : Component
{
    public GameObject? cam1;

    public GameObject? cam2;

    public GameObject? cam3;

    public void ButtonClick()
    {
        if (cam1 is null || cam2 is null || cam3 is null)
            return;
        if (cam1.ActiveSelf)
            Show(cam2);
        else if (cam2.ActiveSelf)
            Show(cam3);
        else if (cam3.ActiveSelf)
            Show(cam1);
    }

    protected override void OnStart()
    {
        if (cam1 is null || cam2 is null || cam3 is null)
            return;
        Show(cam1);
    }

    private void Show(GameObject shown)
    {
        // Sets all three by comparison, so whichever was active before is switched off too.
        cam1!.SetActive(shown == cam1);
        cam2!.SetActive(shown == cam2);
        cam3!.SetActive(shown == cam3);
    }
}
