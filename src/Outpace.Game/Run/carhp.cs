using System.Globalization;
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Bonuses;
using Outpace.Game.Vehicle;
using Label = Outpace.Engine.UI.Text;

namespace Outpace.Game.Run;

/// <summary>
/// The player's car's lives. A contact with a police car, an obstacle or a decoy costs one, unless the
/// shield runs; after a hit the body blinks for a second in which further hits cost nothing; the last
/// life ends the run as busted.
/// </summary>
#pragma warning disable CS8981 // the lower-case name is the game's own
public sealed class carhp : Component
#pragma warning restore CS8981
{
    public const float BlinkSeconds = 1f;

    public bool isColliding;

    public float blinkTimer;

    public int health = 3;

    /// <summary>When 0 at the end of a blink, the car's own collider and renderer are switched off.</summary>
    public int wheelCount = 4;

    /// <summary>The visible body, tagged "Body".</summary>
    public GameObject? car;

    public Label? lifes;

    public GameObject? LifeText;

    public GoPause? go;

    public GameObject? Canvas;

    public BonusTimer? bonusTimer;

    /// <summary>Raised for every counted hit (not for those ignored while blinking), before a last life ends the run.</summary>
    public event Action<CarHit>? Hit;

    // The wheels' models blink with the body: wheels left turning in the air read as the car falling apart.
    private readonly List<MeshRenderer> wheelViews = [];

    /// <summary>Takes one hit.</summary>
    public void DoDelo() => DoDelo("HIT", Transform.Position);

    /// <summary>Takes one hit by <paramref name="cause"/> at <paramref name="point"/>.</summary>
    public void DoDelo(string cause, Vector3 point)
    {
        if (isColliding)
            return;
        isColliding = true;
        blinkTimer = 0f;
        Show(false);
        bool lifeLost = bonusTimer is null || !bonusTimer.isShield;
        if (lifeLost)
        {
            health -= 1;
            go?.camController?.ShakeActive();
        }
        ShowLives();
        Hit?.Invoke(new CarHit(cause, point, lifeLost));
        if (health == 0)
            go?.Busted();
    }

    protected override void OnCreate()
    {
        FindLabels();
        Canvas = Engine.FindWithTag(Tags.Canvas);
        car = Engine.FindWithTag(Tags.Body);
        go = Canvas?.GetComponent<GoPause>();
        bonusTimer = GetComponent<BonusTimer>();
    }

    protected override void OnStart()
    {
        FindLabels();
        ShowLives();
        car = Engine.FindWithTag(Tags.Body) ?? car;
        wheelViews.Clear();
        if (GetComponent<CarController>() is { } controller)
        {
            foreach (var wheel in (Wheel[])[controller.FrontLeftWheel, controller.FrontRightWheel, controller.RearLeftWheel, controller.RearRightWheel])
            {
                if (wheel.WheelView?.GameObject.GetComponent<MeshRenderer>() is { } view)
                    wheelViews.Add(view);
            }
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (other.CompareTag(Tags.Obstacle))
        {
            DoDelo(HitCause.Of(other), contact.Point);
            // The car drives through this obstacle from now on, even when the hit was ignored.
            contact.OtherCollider.Enabled = false;
        }
        else if (other.CompareTag(Tags.Fake) || other.CompareTag(Tags.Enemy))
        {
            DoDelo(HitCause.Of(other), contact.Point);
        }
    }

    protected override void OnFrame()
    {
        if (!isColliding)
        {
            if (car is { ActiveSelf: false })
                Show(true);
            return;
        }
        float step = Clock.DeltaTime;
        blinkTimer += step;
        // The blink follows game time: a paused or stopped game shows the body still, not flickering.
        if (step > 0f && car is not null)
            Show(!car.ActiveSelf);
        if (blinkTimer >= BlinkSeconds)
        {
            Show(true);
            isColliding = false;
            if (wheelCount == 0)
            {
                if (GetComponent<Collider>() is { } collider)
                    collider.Enabled = false;
                if (GetComponent<MeshRenderer>() is { } renderer)
                    renderer.Enabled = false;
            }
        }
    }

    private void Show(bool shown)
    {
        car?.SetActive(shown);
        foreach (var view in wheelViews)
            view.Enabled = shown;
    }

    private void FindLabels()
    {
        LifeText = Engine.FindWithTag(Tags.LifeText);
        lifes = LifeText?.GetComponent<Label>();
    }

    private void ShowLives()
    {
        if (lifes is not null)
            lifes.Content = health.ToString(CultureInfo.InvariantCulture);
        Engine.Summary.Set(RunSummaryKeys.Lives, health);
    }
}
