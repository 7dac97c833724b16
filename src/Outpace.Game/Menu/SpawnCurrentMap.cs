using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Shows the one of several objects that belongs to the chosen map (at start) or the last browsed map (on a button).</summary>
public sealed class SpawnCurrentMap : Component
{
    public GameObject[] Maps = [];
    public int MapSelect;

    public void ActivateFirstMap() => Activate(Engine.Preferences.GetInt(MapSelector.SelectedMapKey, 0));

    public void ActivateSelectedMap() => Activate(Engine.Preferences.GetInt(MapSelector.CurrentMapKey, 0));

    protected override void OnStart() => ActivateFirstMap();

    private void Activate(int mapIndex)
    {
        MapSelect = mapIndex;
        if (MapSelect < 0 || MapSelect >= Maps.Length)
            return;
        for (int i = 0; i < Maps.Length; i++)
            Maps[i].SetActive(false);
        Maps[MapSelect].SetActive(true);
    }
}
