using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The dashboard: speed in km/h and the gear, refreshed every few frames, and a rev-counter needle that
/// moves every frame. It shows the player's car.
/// </summary>
public sealed class CarStateUI : Component
{
    /// <summary>The texts are refreshed once every <see cref="UpdateFrameCount"/> + 1 frames.</summary>
    public int UpdateFrameCount = 3;

    public Text? SpeedText;

    public Text? CurrentGearText;

    public RectTransform? TahometerArrow;

    /// <summary>Needle angle at 0 rpm, degrees.</summary>
    public float MinArrowAngle;

    /// <summary>Needle angle at the car's top rpm, degrees.</summary>
    public float MaxArrowAngle = -315f;

    public int CurrentFrame;

    // Speeds and gears are written through a table filled once, so a refresh allocates nothing.
    private static readonly string[] SpeedTexts = BuildTexts(0, 500, "000");
    private static readonly string[] GearTexts = BuildTexts(-1, 12, "0");

    /// <summary>The car shown: the roster's player car where the scene has a <see cref="GameController"/>, else the car tagged "Player".</summary>
    public CarController? SelectedCar { get; set; }

    /// <summary>Speed (m/s) as the dashboard writes it: whole km/h, at least three digits.</summary>
    public static string SpeedReadout(float metresPerSecond)
    {
        int kmh = (int)MathF.Round(metresPerSecond * 3.6f, MidpointRounding.AwayFromZero);
        return kmh >= 0 && kmh < SpeedTexts.Length ? SpeedTexts[kmh] : kmh.ToString("000", CultureInfo.InvariantCulture);
    }

    public static string GearReadout(int gear) =>
        gear >= -1 && gear + 1 < GearTexts.Length ? GearTexts[gear + 1] : gear.ToString(CultureInfo.InvariantCulture);

    /// <summary>The needle's angle at an engine speed: min at 0 rpm, max at the top rpm, beyond it unclamped.</summary>
    public static float NeedleAngle(float rpm, float maxRpm, float minAngle, float maxAngle) =>
        minAngle + rpm / maxRpm * (maxAngle - minAngle);

    protected override void OnStart() => SelectedCar ??= FindCar();

    protected override void OnFrame()
    {
        // The roster hands the player's controls from car to car; the dashboard follows (and rests on a
        // car without the full vehicle model, which has no gears or revs to show).
        bool roster = GameController.Instance(Engine) is not null;
        if (roster)
            SelectedCar = GameController.PlayerCar(Engine);
        var car = SelectedCar;
        if (car is null || car.IsDestroyed)
        {
            if (!roster)
                SelectedCar = FindCar();
            return;
        }
        if (CurrentFrame < UpdateFrameCount)
        {
            CurrentFrame++;
        }
        else
        {
            if (SpeedText is not null)
                SpeedText.Content = SpeedReadout(car.CurrentSpeed);
            if (CurrentGearText is not null)
                CurrentGearText.Content = GearReadout(car.CurrentGear);
            CurrentFrame = 0;
        }
        if (TahometerArrow is not null)
            TahometerArrow.Rotation = NeedleAngle(car.EngineRPM, car.MaxRPM, MinArrowAngle, MaxArrowAngle);
    }

    private CarController? FindCar() => GameController.PlayerCar(Engine) ?? Engine.FindWithTag(Tags.Player)?.GetComponent<CarController>();

    private static string[] BuildTexts(int first, int count, string format)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
            texts[i] = (first + i).ToString(format, CultureInfo.InvariantCulture);
        return texts;
    }
}
