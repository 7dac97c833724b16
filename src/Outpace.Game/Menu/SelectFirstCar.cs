using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Makes car 0 owned whenever its scene starts; the preference store writes it later.</summary>
public sealed class SelectFirstCar : Component
{
    protected override void OnStart() => Engine.Preferences.SetInt(CarSelection.UnlockedKey(0), 1);
}
