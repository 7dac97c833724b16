using System.Collections.Immutable;

namespace Outpace.Game.Bot;

/// <summary>
/// The driving bot's tuning: how far and how finely it looks ahead, how it reads its car, how it weighs what
/// a plan meets, and when it taps the bonus button. <see cref="Default"/> is the bot as it plays;
/// <see cref="Careless"/> drives as a careless player would.
/// </summary>
public sealed record AutopilotSettings
{
    /// <summary>The bot as it plays with <c>--autopilot</c>.</summary>
    public static AutopilotSettings Default { get; } = new();

    /// <summary>
    /// A careless player: trees are looked for one second ahead instead of four, the police are not watched
    /// at all, and the course wanders, so that seeded runs take their own routes. A yardstick for the
    /// chase's balance, not a second difficulty.
    /// </summary>
    public static AutopilotSettings Careless { get; } = new() { ObstacleSteps = 10, WatchPolice = false, WanderWeight = 0.6f };

    // ---- the plans tried ----

    /// <summary>Slider positions tried: every plan holds one for a moment, then one (maybe another) to the end.</summary>
    public ImmutableArray<float> SteerChoices { get; init; } = [0f, -0.15f, 0.15f, -0.3f, 0.3f, -0.6f, 0.6f, -1f, 1f];

    /// <summary>How long a plan holds its first slider position before its second.</summary>
    public ImmutableArray<float> FirstSecondsChoices { get; init; } = [0.4f, 1f];

    /// <summary>The wheel angle (degrees) of a full slider, for <see cref="Autopilot.ChosenAngle"/>.</summary>
    public float SteerFullAngle { get; init; } = 30f;

    /// <summary>The time step of the look-ahead.</summary>
    public float StepSeconds { get; init; } = 0.1f;

    /// <summary>How many steps ahead the police are followed.</summary>
    public int PoliceSteps { get; init; } = 20;

    /// <summary>How many steps ahead obstacles are looked for: a little further than the police.</summary>
    public int ObstacleSteps { get; init; } = 40;

    /// <summary>Whether the police are seen and followed at all.</summary>
    public bool WatchPolice { get; init; } = true;

    // ---- reading the car ----

    /// <summary>Plans assume at least this speed (m/s), so a standing start still looks ahead.</summary>
    public float MinPlanSpeed { get; init; } = 8f;

    /// <summary>Below this speed (m/s) the course is taken from the nose, not the velocity.</summary>
    public float MinCourseSpeed { get; init; } = 3f;

    /// <summary>How long the measured bend and slip are averaged over.</summary>
    public float SmoothingSeconds { get; init; } = 0.12f;

    /// <summary>The longest flight foreseen off a crest.</summary>
    public float MaxAirSeconds { get; init; } = 1.5f;

    /// <summary>Grip is learnt only while the expected bend is at least this (radians a second).</summary>
    public float GripSampleRate { get; init; } = 0.15f;

    /// <summary>A course that swings faster than this in one frame is a bump or a landing, not steering.</summary>
    public float MaxMeasuredRate { get; init; } = 3f;

    public float MaxExcessSlip { get; init; } = 0.5f;

    public float MinGrip { get; init; } = 0.3f;

    public float MaxGrip { get; init; } = 1.5f;

    public float GripMemorySeconds { get; init; } = 1f;

    /// <summary>A flying car has landed once it is this close above the ground.</summary>
    public float LandingHeight { get; init; } = 0.2f;

    /// <summary>How far above (and twice that below) a point the ground is looked for.</summary>
    public float GroundProbeHeight { get; init; } = 25f;

    // ---- the room a plan leaves ----

    public float CarHalfWidth { get; init; } = 1.1f;

    /// <summary>The car is taken as this much wider per second ahead, as it keeps less surely to the plan.</summary>
    public float WidthGrowth { get; init; } = 0.1f;

    /// <summary>How far beside the path the room left is measured.</summary>
    public float RoomReach { get; init; } = 4f;

    public float RoomScale { get; init; } = 1.5f;

    public float RoomGrowth { get; init; } = 0.5f;

    public float RoomSeconds { get; init; } = 2f;

    /// <summary>The cost of the plan's tightest spot.</summary>
    public float TightWeight { get; init; } = 5f;

    public float HalfLength { get; init; } = 1.9f;

    /// <summary>How near a police car's nose (its origin) comes inside the car's half length when the two touch.</summary>
    public float NoseReach { get; init; } = 0.6f;

    /// <summary>How near a police car's nose comes to the car's centre when the two touch.</summary>
    public float ContactDistance => HalfLength + NoseReach;

    /// <summary>The clearance a police car needs to pass an obstacle without being taken as wrecked.</summary>
    public float PoliceClearance { get; init; } = 0.3f;

    public float PoliceSightDistance { get; init; } = 300f;

    /// <summary>How often the obstacles around the car are mapped again, and how far it may drive from the map's centre first.</summary>
    public float ObstacleRefreshSeconds { get; init; } = 0.25f;

    public float ObstacleRecentreDistance { get; init; } = 40f;

    // ---- the cost of a plan ----

    /// <summary>A meeting with an obstacle costs <see cref="MeetingCost"/> plus <see cref="SoonMeetingCost"/> fading with this time.</summary>
    public float MeetingSeconds { get; init; } = 1.2f;

    public float MeetingCost { get; init; } = 1f;

    public float SoonMeetingCost { get; init; } = 6f;

    /// <summary>
    /// A police car's foreseen meeting costs less than an obstacle's, since a pursuit foreseen is less sure
    /// than a tree ahead: the bot does not swerve into a tree to dodge a ram that might not come.
    /// </summary>
    public float PoliceMeetingSeconds { get; init; } = 1f;

    public float PoliceMeetingCost { get; init; } = 0.5f;

    public float SoonPoliceMeetingCost { get; init; } = 4f;

    /// <summary>A police car passing close costs up to this, less the further it passes and the later.</summary>
    public float CloseShave { get; init; } = 0.8f;

    public float CloseShaveReach { get; init; } = 4f;

    public float CloseShaveSeconds { get; init; } = 2f;

    /// <summary>Police cars within this distance at the plan's end count against it if the car then faces them.</summary>
    public float PressureRadius { get; init; } = 200f;

    public float PressureWeight { get; init; } = 0.1f;

    /// <summary>Police cars nearer than this press at full weight; beyond, less with distance.</summary>
    public float PressureFullDistance { get; init; } = 40f;

    public float SteerEffort { get; init; } = 0.06f;

    /// <summary>Steering later costs more than steering now, so a plan's turn is not put off until it has to be a hard one.</summary>
    public float LaterSteerEffort { get; init; } = 0.12f;

    /// <summary>How much cheaper a fresh plan must be to replace the one under way.</summary>
    public float SwitchMargin { get; init; } = 0.2f;

    /// <summary>The share of <see cref="SwitchMargin"/> that holds while the plan under way meets something.</summary>
    public float MeetingSwitchShare { get; init; } = 0.1f;

    /// <summary>How much a plan costs for ending off the wandering goal course (0: no wandering, the course is the one the car has).</summary>
    public float WanderWeight { get; init; }

    /// <summary>About how long the wandering goal course holds before it turns (radians, either way, up to <see cref="WanderTurn"/>).</summary>
    public float WanderSeconds { get; init; } = 10f;

    public float WanderTurn { get; init; } = 1.3f;

    // ---- pinned, and the bonus button ----

    /// <summary>Below this speed (m/s) for <see cref="StuckSeconds"/> the car is pinned and turns hard for <see cref="EscapeSeconds"/>.</summary>
    public float StuckSpeed { get; init; } = 1.5f;

    public float StuckSeconds { get; init; } = 2.5f;

    public float EscapeSeconds { get; init; } = 2f;

    /// <summary>The shield is pressed for a police car heading for the car within this distance, or any within <see cref="ShieldNearDistance"/>.</summary>
    public float ShieldDistance { get; init; } = 30f;

    public float ShieldNearDistance { get; init; } = 6f;

    /// <summary>The cosine of the widest angle off its heading at which a police car counts as heading for the car.</summary>
    public float ShieldHeadingCosine { get; init; } = 0.7f;

    /// <summary>The shield is pressed anyway this long before its offer lapses.</summary>
    public float ShieldLastCall { get; init; } = 0.4f;
}
