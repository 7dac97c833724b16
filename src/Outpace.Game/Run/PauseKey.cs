using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Game.Run;

/// <summary>
/// The desktop's way to the pause control: Esc (or the gamepad's back or start button) pauses and resumes,
/// and from the settings panel goes back to the pause panel. It reads real-time input, so it works while
/// time stands still.
/// </summary>
public sealed class PauseKey : Component
{
    public GoPause? flow;

    protected override void OnFrame()
    {
        if (flow is null)
            return;
        var input = Engine.Input;
        if (!input.GetButtonDown("Cancel") && !input.GetGamepadButtonDown(GamepadButton.Start))
            return;
        if (flow.Settings is { ActiveSelf: true })
            flow.ExitSetting();
        else
            flow.Pause();
    }
}
