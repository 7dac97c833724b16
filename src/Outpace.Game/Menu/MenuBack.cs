using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>Esc or the gamepad's B presses the first visible back or close button, so every panel can be left without the pointer.</summary>
public sealed class MenuBack : Component
{
    public Button[] backButtons = [];

    protected override void OnFrame()
    {
        if (!Engine.Input.GetButtonDown("Cancel") || Engine.Ui.InputCaptured)
            return;
        for (int i = 0; i < backButtons.Length; i++)
        {
            var button = backButtons[i];
            if (button.IsActiveAndEnabled && button.Interactable)
            {
                button.Click();
                return;
            }
        }
    }
}
