using System.Globalization;
using Outpace.Engine.Core;
using Label = Outpace.Engine.UI.Text;

namespace Outpace.Game.Run;

/// <summary>Counts the police cars destroyed in this run; sits on the object tagged "DeathPolice".</summary>
public sealed class DeathCount : Component
{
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
            DeathText.Content = deathCount.ToString(CultureInfo.InvariantCulture);
        Engine.Summary.Set(RunSummaryKeys.Destroyed, deathCount);
    }
}
