using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>Two buttons choosing the control scheme (1 slider, 2 steering wheel); the stored one has the focus when the menu starts.</summary>
public sealed class ControlsSelector : Component
{
    public Button? controlOption1;
    public Button? controlOption2;
    public int selectedControlOption;

    /// <summary>Stores the scheme; the preference store writes it later (at the latest on exit).</summary>
    public void SelectControlOption(int option)
    {
        selectedControlOption = option;
        Engine.Preferences.SetInt(ControllerSelector.ControlKey, option);
    }

    protected override void OnStart()
    {
        selectedControlOption = Engine.Preferences.GetInt(ControllerSelector.ControlKey, 1);
        var focused = selectedControlOption == 1 ? controlOption1 : controlOption2;
        if (focused is not null)
            Engine.Ui.Focus(focused);
    }
}
