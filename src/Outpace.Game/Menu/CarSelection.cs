using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>
/// The garage: browses the cars one at a time under its own object, shows each car's name, price or
/// Select button and ratings, buys locked cars from the wallet and stores the chosen car. Browsing onto
/// an owned car makes it the chosen car at once; confirming moves on to the map selection.
/// </summary>
public sealed class CarSelection : Component
{
    public const string SelectedCarKey = "SelectedCarNumber";
    public const string UnlockedPrefix = "CarUnlocked_";

    /// <summary>The highest car number that has its own buy operation.</summary>
    public const int LastBuyableCar = 22;

    public Template[] carPrefabs = [];
    public GameObject? CarSelector;
    public GameObject? MapSelector;
    public PlayerScoreMenu? playerScore;
    public int CarBoughtIndex;
    public int selectedCarIndex;
    public int selectedCarNumber;
    public Text? carName;
    public string[] carNames = ["", "Nightshade", "Phoenix", "Viper", "Spartan", "Fury", "Eagle", "Nova", "Titan", "Champion"];
    public int[] pricecar = [0, 250, 400, 550, 750, 1000, 1350, 1750, 2200, 2600, 2900, 3350, 3850, 4250, 4750, 5600, 6150, 6650, 7400, 8000, 9000, 11000, 14000];
    public GameObject? CarPriceObj;
    public Text? CarPrice;
    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public int[] carSpeed = [0, 0, 0];
    public Slider? SpeedSlider;
    public float[] steeringAngle = [0f, 0f, 0f];
    public Slider? SteeringSlider;
    public string?[] driveType = [""];
    public Text? DriveType;
    public int[] carHp = [0, 0, 0];
    public Text? CarHp;
    public Slider? HpSlider;

    public static string UnlockedKey(int carIndex) => UnlockedPrefix + carIndex.ToString(CultureInfo.InvariantCulture);

    public static string PriceText(int price) => string.Format(CultureInfo.InvariantCulture, "Price: {0}", price);

    public int GetSelectedCarNumber() => selectedCarNumber;

    public bool IsCarUnlocked(int carIndex) => Engine.Preferences.GetInt(UnlockedKey(carIndex)) == 1;

    public void SelectNextCar()
    {
        Show((selectedCarIndex + 1) % carPrefabs.Length);
        UpdateCarSelection();
        ShowDetails();
    }

    public void SelectPreviousCar()
    {
        int index = selectedCarIndex - 1;
        Show(index < 0 ? carPrefabs.Length - 1 : index);
        UpdateCarSelection();
        ShowDetails();
    }

    /// <summary>Buys the shown car; only cars 1 to 21 are sold this way.</summary>
    public void BuySelectedCar()
    {
        if (selectedCarIndex >= 1 && selectedCarIndex < LastBuyableCar)
            BuyCar(selectedCarIndex);
    }

    public void BuyCar1() => BuyCar(1);
    public void BuyCar2() => BuyCar(2);
    public void BuyCar3() => BuyCar(3);
    public void BuyCar4() => BuyCar(4);
    public void BuyCar5() => BuyCar(5);
    public void BuyCar6() => BuyCar(6);
    public void BuyCar7() => BuyCar(7);
    public void BuyCar8() => BuyCar(8);
    public void BuyCar9() => BuyCar(9);
    public void BuyCar10() => BuyCar(10);
    public void BuyCar11() => BuyCar(11);
    public void BuyCar12() => BuyCar(12);
    public void BuyCar13() => BuyCar(13);
    public void BuyCar14() => BuyCar(14);
    public void BuyCar15() => BuyCar(15);
    public void BuyCar16() => BuyCar(16);
    public void BuyCar17() => BuyCar(17);
    public void BuyCar18() => BuyCar(18);
    public void BuyCar19() => BuyCar(19);
    public void BuyCar20() => BuyCar(20);
    public void BuyCar21() => BuyCar(21);
    public void BuyCar22() => BuyCar(22);

    /// <summary>Buys car <paramref name="carNumber"/> when the wallet covers its price; an exact balance is enough.</summary>
    public void BuyCar(int carNumber)
    {
        int price = pricecar[carNumber];
        if (playerScore is null || playerScore.coins < price)
            return;
        playerScore.RemoveCoin(price);
        Engine.Preferences.SetInt(UnlockedKey(carNumber), 1);
        Engine.Preferences.Save();
        UpdateCarSelection();
        CheckCar();
    }

    /// <summary>Confirms the shown car and moves on to the map selection.</summary>
    public void StartGame()
    {
        Engine.Preferences.SetInt(SelectedCarKey, selectedCarNumber);
        Engine.Preferences.Save();
        CarSelector?.SetActive(false);
        MapSelector?.SetActive(true);
    }

    /// <summary>Buy or Select for the shown car; an owned car becomes the chosen one.</summary>
    public void CheckCar()
    {
        CarBoughtIndex = selectedCarIndex;
        if (IsCarUnlocked(selectedCarIndex))
        {
            BuyButton?.SetActive(false);
            SelectButton?.SetActive(true);
            CarPriceObj?.SetActive(false);
            Engine.Preferences.SetInt(SelectedCarKey, selectedCarNumber);
            Engine.Preferences.Save();
        }
        else
        {
            SelectButton?.SetActive(false);
            BuyButton?.SetActive(true);
            CarPriceObj?.SetActive(true);
            if (CarPrice is not null)
                CarPrice.Content = PriceText(pricecar[selectedCarIndex]);
        }
    }

    // Each detail keeps its widget as it was when its table has no entry for the shown car.
    public void CheckName()
    {
        if (selectedCarIndex < carNames.Length && carName is not null)
            carName.Content = carNames[selectedCarIndex];
    }

    public void CheckSpeed()
    {
        if (selectedCarIndex < carSpeed.Length)
            SpeedSlider?.SetValueWithoutNotify(carSpeed[selectedCarIndex]);
    }

    public void CheckSteering()
    {
        if (selectedCarIndex < steeringAngle.Length)
            SteeringSlider?.SetValueWithoutNotify(steeringAngle[selectedCarIndex]);
    }

    public void CheckDriveType()
    {
        if (selectedCarIndex < driveType.Length && DriveType is not null)
            DriveType.Content = driveType[selectedCarIndex] ?? "";
    }

    public void CheckHp()
    {
        if (selectedCarIndex >= carHp.Length)
            return;
        if (CarHp is not null)
            CarHp.Content = carHp[selectedCarIndex].ToString(CultureInfo.InvariantCulture);
        HpSlider?.SetValueWithoutNotify(carHp[selectedCarIndex]);
    }

    protected override void OnStart()
    {
        CarPriceObj?.SetActive(false);
        CheckName();
        CarSelector?.SetActive(true);
        MapSelector?.SetActive(false);
        // Car 0 is the free car, and the one the game scene drives when the stored number fits no car.
        Show(StoredChoice.Read(Engine, SelectedCarKey, carPrefabs.Length, 0, nameof(CarSelection)));
        UpdateCarSelection();
        // The garage opens on the stored car with its own details, not on the first car's.
        ShowDetails();
    }

    private void Show(int index)
    {
        selectedCarIndex = index;
        selectedCarNumber = index;
    }

    /// <summary>The shown car's name, ratings, drive type, hit points and Buy or Select.</summary>
    private void ShowDetails()
    {
        CheckName();
        CheckSpeed();
        CheckCar();
        CheckSteering();
        CheckDriveType();
        CheckHp();
    }

    /// <summary>Replaces the shown model by a copy of the shown car's.</summary>
    private void UpdateCarSelection()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Engine.Destroy(children[i].GameObject);
        Engine.Spawn(carPrefabs[selectedCarIndex], Transform.Position, Transform.Rotation, Transform);
    }
}
