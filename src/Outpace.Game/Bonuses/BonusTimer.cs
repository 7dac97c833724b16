using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Pursuit;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Bonuses;

/// <summary>
/// The bonus state of the player's car. A pick-up that touches the car puts a random bonus on offer for a
/// while; activated in time it gives a shield or nitro for five seconds, or wrecks every police car.
/// </summary>
public sealed class BonusTimer : Component
{
    /// <summary>Summary key: the bonus on offer or running.</summary>
    public const string BonusSummaryKey = "bonus";

    /// <summary>Seconds a shield or nitro lasts, whatever the offer window.</summary>
    public const float EffectSeconds = 5f;

    // Room for every pick-up a chase leaves about, so that clearing them never grows it mid-frame.
    private readonly List<Bonus> pickups = new(32);
    private readonly List<GameObject> police = [];
    private string?[] countdownTexts = [];
    private string? reportedState;
    // The running shield or nitro and its countdown, stepped after the frame's updates as a routine would be:
    // timers in fields, since a routine allocates at every start and wait.
    private BonusType effect;
    private float effectEndsAt;
    private bool counting;
    private float countdownLeft;
    private int countdownFrame;

    /// <summary>A bonus is on offer (or was activated and its window has not closed yet).</summary>
    public bool isPicked;

    /// <summary>Length of the offer window and start of the effect countdown.</summary>
    public float bonusDuration = 5f;

    public float currentDuration;

    public BonusType pickedBonus;

    public int BonusIndex;

    public Text? BonusText;

    public GameObject? ActivateBonus;

    /// <summary>A shield or nitro runs; no bonus can be picked meanwhile.</summary>
    public bool isUsing;

    public bool isPressed;

    /// <summary>Read by the car's damage: while set, a hit costs no life.</summary>
    public bool isShield;

    public string[] BonusName = [];

    public float bonusNameDuration = 5f;

    public float currentNameDuration;

    public CarController? carController;

    public Text? BonusDurationText;

    protected override void OnCreate() => BonusName = ["", "Shield!", "Destroy all enemies!", "Nitro!"];

    protected override void OnStart()
    {
        BonusText = Engine.FindWithTag(Tags.BonusName)?.GetComponent<Text>();
        ActivateBonus = Engine.FindWithTag(Tags.Activate);
        BonusDurationText = Engine.FindWithTag(Tags.BonusDuration)?.GetComponent<Text>();
        carController = GetComponent<CarController>();
        SetText(BonusText, "");
        SetText(BonusDurationText, "");
        ActivateBonus?.SetActive(false);
        isUsing = false;
        isPressed = false;
        // Every line a countdown shows, made now rather than at the first bonus used in a chase.
        for (int tenths = (int)MathF.Ceiling(bonusDuration * 10f); tenths >= 0; tenths--)
            CountdownText(tenths / 10f);
        Report();
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (isPicked)
        {
            if (currentDuration <= bonusDuration)
            {
                currentDuration += dt;
            }
            else
            {
                isPicked = false;
                SetText(BonusText, "");
                ActivateBonus?.SetActive(false);
                currentDuration = 0f;
                pickedBonus = BonusType.None;
            }
        }
        if (currentNameDuration > 0f)
        {
            if (!isPressed)
            {
                SetText(BonusText, BonusIndex >= 0 && BonusIndex < BonusName.Length ? BonusName[BonusIndex] ?? "" : "");
                ActivateBonus?.SetActive(true);
            }
            currentNameDuration -= dt;
        }
        Report();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Bonus))
            Pick(other.GameObject);
    }

    /// <summary>A pick-up touched the car: offer a bonus if none is on offer or running; the pick-up goes either way.</summary>
    internal void Pick(GameObject pickup)
    {
        if (!isPicked && !isUsing)
        {
            isPicked = true;
            isPressed = false;
            DestroyAllBonuses();
            int drawn = Engine.Random.Range(1, 4);
            pickedBonus = (BonusType)drawn;
            BonusIndex = drawn;
            currentNameDuration = bonusNameDuration;
        }
        pickup.Destroy();
    }

    /// <summary>The activation control: uses the bonus on offer, if any and if no effect runs.</summary>
    public void UseBonus()
    {
        if (isPicked && !isUsing)
            UsePickedBonus();
    }

    public void UsePickedBonus()
    {
        switch (pickedBonus)
        {
            case BonusType.TypeA:
                UseBonusTypeA();
                break;
            case BonusType.TypeB:
                UseBonusTypeB();
                break;
            case BonusType.TypeC:
                UseBonusTypeC();
                break;
        }
    }

    /// <summary>Shield: hits cost no life for five seconds.</summary>
    public void UseBonusTypeA()
    {
        Activated();
        isShield = true;
        StartEffect(BonusType.TypeA);
    }

    /// <summary>Destroy all: every police car is wrecked (and counted) at once.</summary>
    public void UseBonusTypeB()
    {
        Activated();
        police.Clear();
        Engine.FindAllWithTag(Tags.Enemy, police);
        for (int i = 0; i < police.Count; i++)
            police[i].GetComponent<PoliceEnemy>()?.Damage();
        police.Clear();
    }

    /// <summary>Nitro: the car may pass its top speed for five seconds.</summary>
    public void UseBonusTypeC()
    {
        Activated();
        if (carController is not null)
            carController.isNitro = true;
        StartEffect(BonusType.TypeC);
    }

    /// <summary>Removes every pick-up still in the scene.</summary>
    public void DestroyAllBonuses()
    {
        pickups.Clear();
        Engine.FindAll(pickups);
        for (int i = 0; i < pickups.Count; i++)
            pickups[i].GameObject.Destroy();
        pickups.Clear();
    }

    /// <summary>The countdown line for a remaining time, one decimal.</summary>
    public string CountdownText(float remaining)
    {
        int tenths = (int)MathF.Round(remaining * 10f, MidpointRounding.AwayFromZero);
        if (tenths < 0 || tenths >= 10_000)
            return string.Format(CultureInfo.InvariantCulture, "Bonus Duration: {0:F1} s", remaining);
        if (tenths >= countdownTexts.Length)
            Array.Resize(ref countdownTexts, tenths + 1);
        // Cached per tenth, so a running countdown allocates nothing after its first run.
        return countdownTexts[tenths] ??= string.Format(CultureInfo.InvariantCulture, "Bonus Duration: {0:F1} s", tenths / 10f);
    }

    private void Activated()
    {
        isPressed = true;
        SetText(BonusText, "");
        ActivateBonus?.SetActive(false);
    }

    private void StartEffect(BonusType kind)
    {
        isUsing = true;
        effect = kind;
        effectEndsAt = Clock.Time + EffectSeconds;
        counting = true;
        countdownLeft = bonusDuration;
        // Its first line shows at once; it moves on from the next frame, once a frame.
        countdownFrame = Clock.FrameNumber;
        CountDown();
    }

    protected override void OnLateFrame()
    {
        if (effect != BonusType.None && Clock.Time >= effectEndsAt)
        {
            isUsing = false;
            if (effect == BonusType.TypeA)
                isShield = false;
            else if (carController is not null)
                carController.isNitro = false;
            effect = BonusType.None;
        }
        if (counting && Clock.FrameNumber != countdownFrame)
            CountDown();
    }

    private void CountDown()
    {
        if (countdownLeft > 0f)
        {
            SetText(BonusDurationText, CountdownText(countdownLeft));
            countdownLeft -= Clock.DeltaTime;
        }
        else
        {
            SetText(BonusDurationText, "");
            counting = false;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.Content = value;
    }

    private void Report()
    {
        string state = SummaryState();
        if (ReferenceEquals(state, reportedState))
            return;
        reportedState = state;
        Engine.Summary.Set(BonusSummaryKey, state);
    }

    private string SummaryState() => (isShield, carController?.isNitro == true, isPicked && !isPressed ? pickedBonus : BonusType.None) switch
    {
        (true, _, _) => "Shield running",
        (_, true, _) => "Nitro running",
        (_, _, BonusType.TypeA) => "Shield offered",
        (_, _, BonusType.TypeB) => "Destroy all offered",
        (_, _, BonusType.TypeC) => "Nitro offered",
        _ => "None",
    };
}
