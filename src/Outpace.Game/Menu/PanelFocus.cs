using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>
/// Gives the keyboard and gamepad focus to a panel's main control whenever the panel is shown, so Enter
/// or A does the obvious thing at once: the first of the candidates that is visible then.
/// </summary>
public sealed class PanelFocus : Component
{
    public Selectable[] candidates = [];

    private bool pending;

    protected override void OnEnable() => pending = true;

    protected override void OnFrame()
    {
        if (!pending)
            return;
        // Panels switch their buttons on in the same frame they are shown; pick once they settled.
        pending = false;
        for (int i = 0; i < candidates.Length; i++)
        {
            var candidate = candidates[i];
            if (candidate.IsActiveAndEnabled && candidate.Interactable)
            {
                Engine.Ui.Focus(candidate);
                return;
            }
        }
    }
}
