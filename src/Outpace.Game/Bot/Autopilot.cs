using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Game.Controls;
using Outpace.Engine.Input;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Bot;

/// <summary>
/// The driving bot: plays as a player at the keyboard does, holding the gas key down and the "Horizontal"
/// axis where it wants the slider, which the engine reads from it at the start of each frame with the other
/// devices (so the on-screen controls, and anything that records the input, see ordinary input). It sees
/// what a player sees (<see cref="AutopilotSight"/>), and every frame tries a set of steering plans a few
/// seconds ahead: where the car would go (as this car answers the slider, learnt as it drives, and not at
/// all while it flies off a crest), where each police car would go chasing it (they turn towards the car at
/// a limited rate, so a late, sharp turn makes them overshoot) and which obstacles either would meet
/// (<see cref="PlanScorer"/>). It steers by the plan that meets nothing soon and keeps the police farthest.
/// </summary>
public sealed class Autopilot : Component, IInputDevice
{
    // The gas key as the player bound it: the bot plays through the same bindings.
    private Key gasKey = Key.W;
    private const string SteeringAxis = "Horizontal";

    private AutopilotSettings settings = AutopilotSettings.Default;
    private AutopilotSight sight = new(AutopilotSettings.Default);
    private PlanScorer scorer;
    private WanderGoal? wander;
    private CarController? car;
    private BonusTimer? bonuses;
    private Button? activate;
    private Plan plan = new(0f, 0f, 0f);
    private AutopilotHandling handling;
    private float stuckTime;
    private float escapeTime;
    private int escapeSide = 1;
    private float distance;
    private float lowestUpright = 1f;
    private float reportTimer;
    private bool driving;
    private float steer;
    private Vector3 lastPosition;

    public Autopilot() => scorer = new PlanScorer(settings, sight);

    public DesktopControls? Controls { get; set; }

    /// <summary>How the bot drives; set it before the bot's first frame.</summary>
    public AutopilotSettings Settings
    {
        get => settings;
        set
        {
            settings = value;
            sight = new AutopilotSight(value);
            scorer = new PlanScorer(value, sight);
        }
    }

    /// <summary>The steering chosen last, as a wheel angle in degrees (positive to the right).</summary>
    public float ChosenAngle { get; private set; }

    /// <summary>Presses the gas key and holds the steering axis, once the bot has driven a frame.</summary>
    public void Feed(InputState input)
    {
        if (!driving || !IsActiveAndEnabled || Engine.ClassWide.Of<GameOptions>().Replaying)
            return;
        input.SetKey(gasKey, true);
        input.SetAxis(SteeringAxis, steer);
    }

    protected override void OnCreate()
    {
        Controls ??= GetComponent<DesktopControls>();
        var bindings = ControlBindings.Of(Engine);
        gasKey = bindings.GetKey(ControlAction.Gas, 0) is var first && first != Key.None ? first : bindings.GetKey(ControlAction.Gas, 1);
        Engine.Input.AddDevice(this);
    }

    protected override void OnDestroy()
    {
        Engine.Input.RemoveDevice(this);
        if (!driving)
            return;
        // A bot that is gone lets go, as a player's hands leave the keys.
        Engine.Input.SetKey(gasKey, false);
        Engine.Input.SetAxis(SteeringAxis, 0f);
    }

    protected override void OnFrame()
    {
        if (Controls is null)
            return;
        // The first press starts the run (time stands still until then), and the gas stays down: the
        // police are faster than the car's top speed, so every lift hands them ground.
        driving = true;
        if (car is null && Engine.FindWithTag(Tags.Player)?.GetComponent<CarController>() is { } player)
        {
            car = player;
            handling = new AutopilotHandling(player.CarConfig);
        }
        if (car is null || car.GameObject.IsDestroyed || Clock.FrameDeltaTime <= 0f)
            return;
        Track(car);
        UseBonus(car);
        steer = ChooseSteer(car);
        ChosenAngle = steer * settings.SteerFullAngle;
    }

    /// <summary>
    /// Presses the bonus button while it is shown, as a player would tap it: destroy-all at once; the shield
    /// (five seconds) is kept for a police car about to ram, or pressed just before the offer lapses.
    /// </summary>
    private void UseBonus(CarController controller)
    {
        bonuses ??= controller.GetComponent<BonusTimer>();
        activate ??= bonuses?.ActivateBonus?.GetComponent<Button>();
        if (bonuses is null || activate is null || !activate.IsActiveAndEnabled || Engine.ClassWide.Of<GameOptions>().Replaying)
            return;
        bool lapsing = bonuses.currentDuration > bonuses.bonusDuration - settings.ShieldLastCall;
        // Nitro is left alone: at twice the top speed the car flies off the crests and lands in the trees.
        if (bonuses.pickedBonus == BonusType.TypeC)
            return;
        if (bonuses.pickedBonus == BonusType.TypeA && !lapsing && !sight.PoliceClosingIn(Engine, controller))
            return;
        // Through the user interface's queue, as a scripted click goes, so that a replay records the press.
        Engine.Ui.Click(activate);
    }

    /// <summary>Keeps the distance driven and how far the car ever leaned, for the run's summary (once a second).</summary>
    private void Track(CarController controller)
    {
        var position = controller.Transform.Position;
        if (lastPosition != Vector3.Zero)
            distance += MathUtil.ProjectOnPlane(position - lastPosition, Vector3.UnitY).Length();
        lastPosition = position;
        lowestUpright = MathF.Min(lowestUpright, Vector3.Dot(controller.Transform.Up, Vector3.UnitY));
        reportTimer -= Clock.FrameDeltaTime;
        if (reportTimer > 0f)
            return;
        reportTimer = 1f;
        Engine.Summary.Set("distance", (int)distance);
        Engine.Summary.Set("lowestUpright", MathF.Round(lowestUpright, 2));
    }

    private float ChooseSteer(CarController controller)
    {
        float dt = Clock.FrameDeltaTime;
        if (controller.CurrentSpeed < settings.StuckSpeed)
            stuckTime += dt;
        else
            stuckTime = 0f;
        if (stuckTime > settings.StuckSeconds && escapeTime <= 0f)
        {
            // Pinned against something: turn hard to one side for a while, then the other next time.
            escapeTime = settings.EscapeSeconds;
            escapeSide = -escapeSide;
        }
        if (escapeTime > 0f)
        {
            escapeTime -= dt;
            return escapeSide;
        }
        if (!sight.Look(Engine, controller, SliderSteer(), handling, dt, out var start))
            return 0f;
        bool shielded = bonuses is { isShield: true };
        if (settings.WanderWeight > 0f)
        {
            // Seeded from the shared stream as it stands, which follows from the run's seed, without drawing from it.
            wander ??= new WanderGoal(settings, (int)Engine.Random.Fingerprint);
            scorer.GoalCourse = wander.Next(start.Course, dt);
        }

        // The plan under way, followed on, is the yardstick: a bot that picks a fresh plan each frame
        // drives a mix of them that none of them checked.
        plan = plan with { Age = plan.Age + dt };
        float keptCost = scorer.Cost(start, plan.FirstSlider, plan.ThenSlider, plan.FirstSeconds - plan.Age, shielded, handling);
        // Keep to the plan once chosen unless a fresh one is clearly better: the look-ahead of a pursuit
        // shifts from frame to frame, and a bot that follows every shift only wiggles. A plan that meets
        // something is held no longer than a better one is at hand.
        float margin = keptCost < scorer.LeastMeetingCost ? settings.SwitchMargin : settings.SwitchMargin * settings.MeetingSwitchShare;
        float toBeat = keptCost - margin;
        var best = plan;
        float bestCost = float.PositiveInfinity;
        var holds = settings.FirstSecondsChoices;
        var steers = settings.SteerChoices;
        var costs = scorer.CostFresh(start, shielded, handling, toBeat);
        for (int hold = 0; hold < holds.Length; hold++)
        {
            for (int first = 0; first < steers.Length; first++)
            {
                for (int then = 0; then < steers.Length; then++)
                {
                    float cost = costs[(hold * steers.Length + first) * steers.Length + then];
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        best = new Plan(steers[first], steers[then], holds[hold]);
                    }
                }
            }
        }
        if (bestCost < toBeat)
            plan = best;
        return plan.SliderNow;
    }

    /// <summary>Where the slider stands now, as steering (the slider's value runs opposite to it).</summary>
    private float SliderSteer() => -(Controls?.Controls?.Slider?.Value ?? 0f);
}
