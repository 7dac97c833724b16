using Outpace.Engine.UI;
using Outpace.Engine.Core;
using Label = Outpace.Engine.UI.Text;

namespace Outpace.Game.Run;

/// <summary>Counts the police cars destroyed in this run; sits on the object tagged "DeathPolice".</summary>
public sealed class DeathCount : Component
{
    // A chase wrecks police cars in bursts; their count's texts are made up front.
    private readonly CountTexts texts = new(512);

    public int deathCount;

    public Label? DeathText;

    /// <summary>A police car was destroyed.</summary>
    public void GoDeath()
    {
        deathCount++;
        Show();
    }

    protected override void OnStart()
    {
        deathCount = 0;
        Show();
    }

    private void Show()
    {
        if (DeathText is not null)
            DeathText.Content = texts.Of(deathCount);
        Engine.Summary.Set(RunSummaryKeys.Destroyed, deathCount);
    }
}
