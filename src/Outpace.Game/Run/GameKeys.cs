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

    private ControlBindings? bindings;
    private bool lookingBack;

    protected override void OnStart() => bindings = ControlBindings.Of(Engine);

    protected override void OnFrame()
    {
        if (flow is null || bindings is null)
            return;
        var input = Engine.Input;
        bindings.Track(input);
        bool pause = bindings.Down(input, ControlAction.Pause);
        bool back = input.GetButtonDown("Cancel");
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
        if (bindings.Down(input, ControlAction.Camera))
            cameraButton?.Click();
        LookBack(bindings.Held(input, ControlAction.LookBack));
        if (bindings.Down(input, ControlAction.UseBonus) && bonusButton is { IsActiveAndEnabled: true, Interactable: true })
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
