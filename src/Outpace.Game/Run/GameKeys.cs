using Outpace.Engine.Core;
using Outpace.Engine.UI;
using Outpace.Game.Controls;

namespace Outpace.Game.Run;

/// <summary>
/// The game screen's buttons on keys and pad buttons of their own, so the driving keys never have to
/// reach them by focus: pause (Esc, P, Start) pauses and resumes, and while paused Esc or B also goes
/// back (from the settings to the pause panel, from the pause panel to the road); while driving the
/// camera key switches the camera, the look-back key is held to look back and the bonus key uses the
/// bonus on offer. It reads real-time input, so it works while time stands still.
/// </summary>
public sealed class GameKeys : Component
{
    public GoPause? flow;

    public Button? cameraButton;

    public Button? lookBackButton;

    /// <summary>The bonus's activation button; it is shown only while a bonus is on offer.</summary>
    public Button? bonusButton;

    /// <summary>The key and pad bindings panel, opened from the settings; Esc there goes back to the settings.</summary>
    public GameObject? bindings;

    private ControlBindings? controls;
    private bool lookingBack;

    protected override void OnStart() => controls = ControlBindings.Of(Engine);

    protected override void OnFrame()
    {
        if (flow is null || controls is null)
            return;
        var input = Engine.Input;
        controls.Track(input);
        bool pause = controls.Down(input, ControlAction.Pause);
        bool back = input.GetButtonDown("Cancel");
        if (bindings is { ActiveSelf: true })
        {
            // While a binding waits for its key, that key belongs to it.
            if ((pause || back) && !Engine.Ui.InputCaptured)
            {
                bindings.SetActive(false);
                flow.Settings?.SetActive(true);
            }
            return;
        }
        if (flow.Settings is { ActiveSelf: true })
        {
            if (pause || back)
                flow.ExitSetting();
            return;
        }
        if (pause || back && flow.isPause)
        {
            LookBack(false);
            flow.Pause();
            return;
        }
        if (!flow.isGame)
            return;
        if (controls.Down(input, ControlAction.Camera))
            cameraButton?.Click();
        LookBack(controls.Held(input, ControlAction.LookBack));
        if (controls.Down(input, ControlAction.UseBonus) && bonusButton is { IsActiveAndEnabled: true, Interactable: true })
            bonusButton.Click();
    }

    private void LookBack(bool held)
    {
        if (held == lookingBack)
            return;
        lookingBack = held;
        lookBackButton?.Hold(held);
    }
}
