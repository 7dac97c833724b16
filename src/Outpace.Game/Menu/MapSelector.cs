using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Replay;
using Outpace.Engine.UI;
using Outpace.Game.Run;

namespace Outpace.Game.Menu;

/// <summary>
/// The map selection: browses the maps under its own object, shows a locked map's price or an owned
/// map's best time, buys maps 1 and 2 from the wallet and starts a run on an owned map behind the
/// loading panel. Map 0 is always owned; map 3 is shown but never offered for sale.
/// </summary>
public sealed class MapSelector : Component
{
    public const string SelectedMapKey = "SelectedMapNumber";
    public const string CurrentMapKey = "CurrentMapIndex";
    public const string UnlockedPrefix = "MapUnlocked_";
    public const string BestTimePrefix = "bestTime_";

    /// <summary>The map that the selection shows but never sells.</summary>
    public const int NotForSaleMap = 3;

    public Template[] mapPrefabs = [];
    public int selectedMapIndex;

    /// <summary>The shown map's index as the keys, price and best time use it; always equal to <see cref="selectedMapIndex"/>.</summary>
    public int selectedControlOption;

    public LoadingScreen? loadingScreen;
    public GameObject? SelectMap;
    public GameObject? Loading;
    public int[] pricemap = [0, 300, 600];
    public GameObject? MapPriceObj;
    public Text? MapPrice;
    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public GameObject? DailyButton;
    public GameObject? WatchButton;
    public int MapBoughtIndex;
    public PlayerScoreMenu? playerScore;

    public static string UnlockedKey(int mapIndex) => UnlockedPrefix + mapIndex.ToString(CultureInfo.InvariantCulture);

    public static string BestTimeKey(int mapIndex) => BestTimePrefix + mapIndex.ToString(CultureInfo.InvariantCulture);

    public int GetSelectedMapNumber() => selectedControlOption;

    public void SelectNextMap() => Browse((selectedMapIndex + 1) % mapPrefabs.Length);

    public void SelectPreviousMap()
    {
        int index = selectedMapIndex - 1;
        Browse(index < 0 ? mapPrefabs.Length - 1 : index);
    }

    /// <summary>Buys the shown map when it is for sale: map 1 or 2, or one of the maps after the one never sold.</summary>
    public void BuySelectedCar()
    {
        if (selectedControlOption == 1)
            BuyMap1();
        else if (selectedControlOption == 2)
            BuyMap2();
        else if (selectedControlOption > NotForSaleMap && selectedControlOption < pricemap.Length)
            BuyMap(selectedControlOption);
    }

    public void BuyMap1() => BuyMap(1);

    public void BuyMap2() => BuyMap(2);

    /// <summary>Starts a run on the shown map: the loading panel replaces the selection while its scene loads.</summary>
    public void StartGame()
    {
        Engine.ClassWide.Of<GameOptions>().DailySeed = null;
        Load();
    }

    /// <summary>Starts the selected map as today's daily run.</summary>
    public void StartDailyRun()
    {
        var options = Engine.ClassWide.Of<GameOptions>();
        options.DailySeed = DailyRun.Seed(options.Today);
        Load();
    }

    /// <summary>Asks the executable to play the shown map's best run; the selection stays as it is for when it ends.</summary>
    public void WatchBestRun()
    {
        var options = Engine.ClassWide.Of<GameOptions>();
        if (!options.Replaying && BestRunFile() is { } file && File.Exists(file))
            options.WatchFile = file;
    }

    /// <summary>The shown map's best run file in the data folder, whether or not it exists; null without a data folder.</summary>
    public string? BestRunFile()
    {
        if (Engine.DataFolder is not { } folder || Engine.Scenes.Find(selectedMapIndex + 1) is not { } map)
            return null;
        return new ReplayLibrary(folder, Engine.Log).BestOf(map.Name);
    }

    private void Load()
    {
        Engine.Preferences.SetInt(SelectedMapKey, selectedControlOption);
        Engine.Preferences.Save();
        SelectMap?.SetActive(false);
        Loading?.SetActive(true);
        loadingScreen?.LoadScene(selectedMapIndex + 1);
    }

    /// <summary>Buy or Select for the shown map; an owned map becomes the chosen one and shows its best time.</summary>
    public void CheckCar()
    {
        int index = selectedControlOption;
        MapBoughtIndex = index;
        var preferences = Engine.Preferences;
        if (preferences.GetInt(UnlockedKey(index)) == 1)
        {
            BuyButton?.SetActive(false);
            SelectButton?.SetActive(true);
            DailyButton?.SetActive(true);
            // A replay being watched has no best runs of its own to offer.
            WatchButton?.SetActive(!Engine.ClassWide.Of<GameOptions>().Replaying && BestRunFile() is { } file && File.Exists(file));
            preferences.SetInt(SelectedMapKey, index);
            preferences.SetInt(CurrentMapKey, index);
            float best = SaveManager.Instance(Engine).GetFloat(BestTimeKey(index));
            if (MapPrice is not null)
                MapPrice.Content = best == 0f ? MainMenu.NoBestTime : RunTime.BestTimeText(best);
            preferences.Save();
        }
        else
        {
            SelectButton?.SetActive(false);
            DailyButton?.SetActive(false);
            WatchButton?.SetActive(false);
            BuyButton?.SetActive(true);
            MapPriceObj?.SetActive(true);
            if (MapPrice is not null)
                MapPrice.Content = CarSelection.PriceText(pricemap[index]);
        }
        if (index == NotForSaleMap)
        {
            BuyButton?.SetActive(false);
            if (MapPrice is not null)
                MapPrice.Content = "";
        }
    }

    protected override void OnStart()
    {
        Engine.Preferences.SetInt(UnlockedKey(0), 1);
        Engine.Preferences.Save();
        // Map 0 is always owned, so it can be started whatever the stored number was.
        Show(StoredChoice.Read(Engine, SelectedMapKey, mapPrefabs.Length, 0, nameof(MapSelector)));
        UpdateMapSelection();
        CheckCar();
    }

    private void Browse(int index)
    {
        Show(index);
        Engine.Preferences.SetInt(CurrentMapKey, index);
        Engine.Preferences.Save();
        UpdateMapSelection();
        CheckCar();
    }

    private void BuyMap(int mapNumber)
    {
        int price = pricemap[mapNumber];
        if (playerScore is null || playerScore.coins < price)
            return;
        playerScore.RemoveCoin(price);
        Engine.Preferences.SetInt(UnlockedKey(mapNumber), 1);
        Engine.Preferences.Save();
        UpdateMapSelection();
        CheckCar();
    }

    private void Show(int index)
    {
        selectedMapIndex = index;
        selectedControlOption = index;
    }

    /// <summary>Replaces the shown preview by a copy of the shown map's.</summary>
    private void UpdateMapSelection()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Engine.Destroy(children[i].GameObject);
        Engine.Spawn(mapPrefabs[selectedMapIndex], Transform.Position, Transform.Rotation, Transform);
    }
}
