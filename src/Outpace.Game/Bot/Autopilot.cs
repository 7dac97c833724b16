using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Content.Police;
using Outpace.Game.Pursuit;

using Outpace.Game.Vehicle;

namespace Outpace.Game.Bot;

/// <summary>
/// The driving bot: works the on-screen controls the way a player does (through
/// <see cref="DesktopControls"/>) and sees what a player sees (where the trees, rocks and police cars
/// are). It keeps the gas down, and every frame tries a set of steering plans a few seconds
/// ahead: where the car would go (as this car answers the slider, learnt as it drives, and not at all
/// while it flies off a crest), where each police car would go chasing it (they turn towards the car at a
/// limited rate, so a late, sharp turn makes them overshoot) and which obstacles either would meet. It
/// steers by the plan that meets nothing soon and keeps the police farthest.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Slider positions tried: every plan holds one for a moment, then one (maybe another) to the end.</summary>
    private static readonly float[] SteerChoices = [0f, -0.15f, 0.15f, -0.3f, 0.3f, -0.6f, 0.6f, -1f, 1f];

    /// <summary>How long a plan holds its first slider position before its second.</summary>
    private static readonly float[] FirstSecondsChoices = [0.4f, 1f];

    private const float SteerFullAngle = 30f;
    private const float StepSeconds = 0.1f;
    /// <summary>How far ahead the police are followed; obstacles are looked for a little further.</summary>
    private const int PoliceSteps = 20;
    private const int ObstacleSteps = 40;
    private const int CarelessObstacleSteps = 10;
    private const float MinPlanSpeed = 8f;
    private const float MinCourseSpeed = 3f;
    private const float SmoothingSeconds = 0.12f;
    private const float MaxAirSeconds = 1.5f;
    private const float GripSampleRate = 0.15f;
    /// <summary>A course that swings faster than this in one frame is a bump or a landing, not steering.</summary>
    private const float MaxMeasuredRate = 3f;
    private const float MaxExcessSlip = 0.5f;
    private const float MinGrip = 0.3f;
    private const float MaxGrip = 1.5f;
    private const float GripMemorySeconds = 1f;
    private const float LandingHeight = 0.2f;
    private const float GroundProbeHeight = 25f;

    private const float CarHalfWidth = 1.1f;
    private const float WidthGrowth = 0.1f;
    private const float RoomReach = 4f;
    private const float RoomScale = 1.5f;
    private const float RoomGrowth = 0.5f;
    private const float RoomSeconds = 2f;
    private const float TightWeight = 5f;
    private const float HalfLength = 1.9f;
    private const float PoliceClearance = 0.3f;
    /// <summary>How near a police car's nose (its origin) comes to the car's centre when the two touch.</summary>
    private const float ContactDistance = HalfLength + 0.6f;
    private const float PoliceSightDistance = 300f;
    private const float PressureRadius = 200f;
    private const float ObstacleRefreshSeconds = 0.25f;

    // Weights of a plan's cost.
    private const float MeetingSeconds = 1.2f;
    private const float PoliceMeetingSeconds = 1f;
    private const float CloseShave = 0.8f;
    private const float PressureWeight = 0.1f;
    private const float SteerEffort = 0.06f;
    private const float LaterSteerEffort = 0.12f;
    private const float SwitchMargin = 0.2f;

    private const float ShieldDistance = 30f;
    private const float ShieldLastCall = 0.4f;

    private readonly List<GameObject> found = [];
    private readonly List<RaycastHit> hits = [];
    private readonly List<PoliceTrack> police = [];
    private readonly ObstacleMap obstacles = new();
    private CarController? car;
    private BonusTimer? bonuses;
    private Button? activate;
    private Plan plan = new(0f, 0f, 0f);
    private AutopilotHandling handling;
    private float lastCourse;
    private float smoothRate;
    private float smoothSlip;
    private float expectedRate;
    private float grip = 1f;
    private float obstacleAge = float.MaxValue;
    private Vector2 obstacleCentre;
    private float stuckTime;
    private float escapeTime;
    private int escapeSide = 1;
    private float distance;
    private float lowestUpright = 1f;
    private float reportTimer;
    private Vector3 lastPosition;

    public DesktopControls? Controls { get; set; }

    /// <summary>
    /// Drives as a careless player would: trees are looked for one second ahead instead of four, and the
    /// police are not watched at all. A yardstick for the chase's balance, not a second difficulty.
    /// </summary>
    public bool Careless { get; set; }

    /// <summary>The steering chosen last, as a wheel angle in degrees (positive to the right).</summary>
    public float ChosenAngle { get; private set; }

    protected override void OnCreate() => Controls ??= GetComponent<DesktopControls>();

    protected override void OnFrame()
    {
        if (Controls is null)
            return;
        // The first press starts the run (time stands still until then), and the gas stays down: the
        // police are faster than the car's top speed, so every lift hands them ground.
        Controls.BotGas = true;
        if (car is null && Engine.FindWithTag(Tags.Player)?.GetComponent<CarController>() is { } player)
        {
            car = player;
            handling = new AutopilotHandling(player.CarConfig);
        }
        if (car is null || car.GameObject.IsDestroyed || Clock.FrameDeltaTime <= 0f)
            return;
        Track(car);
        UseBonus(car);
        float steer = ChooseSteer(car);
        ChosenAngle = steer * SteerFullAngle;
        // A value of exactly 0 would hand the slider back to the keyboard: keep a hair of it.
        Controls.BotSteer = steer == 0f ? 1e-4f : steer;
    }

    /// <summary>
    /// Presses the bonus button while it is shown, as a player would tap it: destroy-all at once; the shield
    /// (five seconds) is kept for a police car about to ram, or pressed just before the offer lapses.
    /// </summary>
    private void UseBonus(CarController controller)
    {
        bonuses ??= controller.GetComponent<BonusTimer>();
        activate ??= bonuses?.ActivateBonus?.GetComponent<Button>();
        if (bonuses is null || activate is null || !activate.IsActiveAndEnabled)
            return;
        bool lapsing = bonuses.currentDuration > bonuses.bonusDuration - ShieldLastCall;
        // Nitro is left alone: at twice the top speed the car flies off the crests and lands in the trees.
        if (bonuses.pickedBonus == BonusType.TypeC)
            return;
        if (bonuses.pickedBonus == BonusType.TypeA && !lapsing && !PoliceClosingIn(controller))
            return;
        activate.Click();
    }

    /// <summary>Whether a police car is near and heading for the car.</summary>
    private bool PoliceClosingIn(CarController controller)
    {
        var position = controller.Transform.Position;
        found.Clear();
        Engine.FindAllWithTag(Tags.Enemy, found);
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i].Transform;
            var offset = MathUtil.ProjectOnPlane(position - t.Position, Vector3.UnitY);
            float d = offset.Length();
            if (d < ShieldDistance && (d < 6f || Vector3.Dot(t.Forward, offset / d) > 0.7f))
                return true;
        }
        return false;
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
        if (controller.CurrentSpeed < 1.5f)
            stuckTime += Clock.FrameDeltaTime;
        else
            stuckTime = 0f;
        if (stuckTime > 2.5f && escapeTime <= 0f)
        {
            // Pinned against something: turn hard to one side for a while, then the other next time.
            escapeTime = 2f;
            escapeSide = -escapeSide;
        }
        if (escapeTime > 0f)
        {
            escapeTime -= Clock.FrameDeltaTime;
            return escapeSide;
        }

        var t = controller.Transform;
        var position = Level(t.Position);
        var forward = Level(t.Forward);
        if (forward == Vector2.Zero)
            return 0f;
        obstacleAge += Clock.FrameDeltaTime;
        if (obstacleAge >= ObstacleRefreshSeconds || Vector2.Distance(position, obstacleCentre) > 40f)
            MapObstacles(position);
        FindPolice(position, controller);

        // The car goes where its velocity points, which in a slide is not where its nose does.
        float heading = MathF.Atan2(forward.X, forward.Y);
        var velocity = Level(controller.RB.Velocity);
        float course = velocity.Length() > MinCourseSpeed ? MathF.Atan2(velocity.X, velocity.Y) : heading;
        // What the plans start from is the bend of the path, not the spin of the body, which overshoots
        // at the start of a turn. Bumps shake both from one step to the next; the plans start from their
        // recent average, or the paths ahead would jump by metres from frame to frame.
        float dt = Clock.FrameDeltaTime;
        float share = MathF.Min(1f, dt / SmoothingSeconds);
        float measuredRate = MathUtil.DeltaAngle(lastCourse * MathUtil.Rad2Deg, course * MathUtil.Rad2Deg) * MathUtil.Deg2Rad / dt;
        lastCourse = course;
        smoothRate += (Math.Clamp(measuredRate, -MaxMeasuredRate, MaxMeasuredRate) - smoothRate) * share;
        smoothSlip += (MathUtil.DeltaAngle(course * MathUtil.Rad2Deg, heading * MathUtil.Rad2Deg) * MathUtil.Deg2Rad - smoothSlip) * share;
        float airborne = AirTime(controller, course);
        // The path bends with the steering and, on top, swings towards the nose by the slip beyond a steady
        // turn's; what is left of the measured bend is the steering's.
        float excess = Math.Clamp(smoothSlip - AutopilotHandling.SlipPerRate * smoothRate, -MaxExcessSlip, MaxExcessSlip);
        float steered = airborne > 0f ? smoothRate : smoothRate - excess / AutopilotHandling.SlipSettleSeconds;
        var start = new CarState(position, course, steered, MathF.Max(controller.CurrentSpeed, MinPlanSpeed), SliderSteer(), airborne, grip)
        {
            ExcessSlip = excess,
            AirSpin = airborne > 0f ? controller.RB.AngularVelocity.Y : 0f,
        };
        LearnGrip(start, steered, dt);
        bool shielded = bonuses is { isShield: true };

        // The plan under way, followed on, is the yardstick: a bot that picks a fresh plan each frame
        // drives a mix of them that none of them checked.
        plan = plan with { Age = plan.Age + dt };
        float keptCost = PlanCost(start, plan.FirstSlider, plan.ThenSlider, plan.FirstSeconds - plan.Age, shielded);
        var best = plan;
        float bestCost = float.PositiveInfinity;
        for (int hold = 0; hold < FirstSecondsChoices.Length; hold++)
        {
            for (int first = 0; first < SteerChoices.Length; first++)
            {
                for (int then = 0; then < SteerChoices.Length; then++)
                {
                    var fresh = new Plan(SteerChoices[first], SteerChoices[then], FirstSecondsChoices[hold]);
                    float cost = PlanCost(start, fresh.FirstSlider, fresh.ThenSlider, fresh.FirstSeconds, shielded);
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        best = fresh;
                    }
                }
            }
        }
        // Keep to the plan once chosen unless a fresh one is clearly better: the look-ahead of a pursuit
        // shifts from frame to frame, and a bot that follows every shift only wiggles. A plan that meets
        // something is held no longer than a better one is at hand.
        float margin = keptCost < PoliceMeeting(float.PositiveInfinity) ? SwitchMargin : SwitchMargin * 0.1f;
        if (bestCost < keptCost - margin)
            plan = best;
        return plan.SliderNow;
    }

    /// <summary>
    /// What a plan (one slider position for a moment, then another) costs: most for meeting an obstacle or a
    /// police car, the sooner the more (later meetings can still be planned away); some for a close shave
    /// or for ending up facing the police; a little for steering at all.
    /// </summary>
    private float PlanCost(CarState start, float firstSlider, float thenSlider, float firstSeconds, bool shielded)
    {
        var car = start;
        for (int i = 0; i < police.Count; i++)
            police[i] = police[i].Restart();
        // Steering later costs more than steering now: a plan that leaves its turn for later is not put off
        // until the turn has to be a hard one.
        float cost = SteerEffort * MathF.Abs(firstSlider) + LaterSteerEffort * MathF.Abs(thenSlider);
        float tightest = 0f;
        int steps = Careless ? CarelessObstacleSteps : ObstacleSteps;
        for (int step = 0; step < steps; step++)
        {
            float time = step * StepSeconds;
            var next = car.Advance(time < firstSeconds ? firstSlider : thenSlider, StepSeconds, handling);
            // A sliding car is as wide as its slant across the way it goes. Beyond touching, the room left
            // counts: the further ahead, the less surely the car keeps to the plan, so the more room it
            // wants there; the plan is judged by its tightest spot.
            float width = CarHalfWidth + HalfLength * MathF.Abs(MathF.Sin(next.Slip)) + WidthGrowth * time;
            float room = obstacles.Room(car.Position, next.Position, width, RoomReach, out float touch);
            if (touch <= 1f)
            {
                cost += Meeting(time + touch * StepSeconds);
                break;
            }
            if (room < RoomReach)
                tightest = MathF.Max(tightest, MathF.Exp(-(room - width) / (RoomScale + RoomGrowth * time) - time / RoomSeconds));
            if (step < PoliceSteps)
                ChaseStep(car.Position, next.Position, time);
            car = next;
        }
        cost += TightWeight * tightest;
        if (shielded)
            return cost;
        var heading = Direction(car.Course);
        for (int i = 0; i < police.Count; i++)
        {
            var p = police[i];
            if (p.Closest < ContactDistance)
                cost += PoliceMeeting(p.ClosestTime);
            else if (p.Closest < float.MaxValue)
                cost += CloseShave * MathF.Exp(-(p.Closest - ContactDistance) / 4f - p.ClosestTime / 2f);
            if (p.Wrecked)
                continue;
            var offset = p.Position - car.Position;
            float d = offset.Length();
            if (d > 1f && d < PressureRadius)
                cost += PressureWeight * MathF.Min(1f, 40f / d) * Vector2.Dot(heading, offset / d);
        }
        return cost;
    }

    /// <summary>The cost of meeting an obstacle after <paramref name="seconds"/>: a soon meeting most, and any meeting more than a close shave.</summary>
    private static float Meeting(float seconds) => 1f + 6f * MathF.Exp(-seconds / MeetingSeconds);

    /// <summary>
    /// The cost of a police car's foreseen meeting: less than an obstacle's, since a pursuit foreseen is
    /// less sure than a tree ahead; the bot does not swerve into a tree to dodge a ram that might not come.
    /// </summary>
    private static float PoliceMeeting(float seconds) => 0.5f + 4f * MathF.Exp(-seconds / PoliceMeetingSeconds);

    /// <summary>Moves every followed police car one step towards the car, which goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void ChaseStep(Vector2 from, Vector2 to, float time)
    {
        for (int i = 0; i < police.Count; i++)
        {
            var p = police[i];
            if (p.Wrecked)
                continue;
            var next = p.Chase(from, to, StepSeconds);
            // Only a police car driving squarely into an obstacle is taken as wrecked: one wrongly written off
            // is one that rams the car unforeseen.
            if (obstacles.Sweep(p.Position, next.Position, PoliceClearance, countStartInside: false, out _))
            {
                police[i] = p with { Wrecked = true };
                continue;
            }
            float gap = ObstacleMap.ClosestToOrigin(p.Position - from, next.Position - to, out float share);
            if (gap < next.Closest)
                next = next with { Closest = gap, ClosestTime = time + share * StepSeconds };
            police[i] = next;
        }
    }

    /// <summary>Maps the obstacles (and decoys) whose colliders are still solid, as level circles around their bounds.</summary>
    private void MapObstacles(Vector2 centre)
    {
        obstacleAge = 0f;
        obstacleCentre = centre;
        obstacles.Begin(centre);
        AddObstacles(Tags.Obstacle);
        AddObstacles(Tags.Fake);
        obstacles.Build();
    }

    private void AddObstacles(string tag)
    {
        found.Clear();
        Engine.FindAllWithTag(tag, found);
        for (int i = 0; i < found.Count; i++)
        {
            var collider = found[i].GetComponent<Collider>();
            if (collider is null || !collider.IsActiveAndEnabled || collider.IsTrigger)
                continue;
            var (min, max) = collider.Bounds;
            var half = (Level(max) - Level(min)) / 2f;
            // A circle round the whole box, corners and all: a box turned on the ground reaches further
            // at its corners than its bounds' sides do.
            float radius = half.Length();
            if (collider is BoxCollider box)
            {
                var size = box.Size * found[i].Transform.LossyScale;
                radius = MathF.Min(radius, Level(size).Length() / 2f);
            }
            obstacles.Add(Level(min) + half, radius);
        }
    }

    private void FindPolice(Vector2 position, CarController controller)
    {
        police.Clear();
        if (Careless)
            return;
        found.Clear();
        Engine.FindAllWithTag(Tags.Enemy, found);
        float cruise = PoliceChase.CruiseSpeed(controller.MaxSpeed);
        for (int i = 0; i < found.Count; i++)
        {
            var obj = found[i];
            var at = Level(obj.Transform.Position);
            if (Vector2.Distance(at, position) > PoliceSightDistance)
                continue;
            var forward = Level(obj.Transform.Forward);
            float gain = obj.GetComponent<PoliceEnemy>()?.rotatingSpeed ?? PursuitTemplates.TurnGain;
            police.Add(new PoliceTrack(at, MathF.Atan2(forward.X, forward.Y), cruise, gain));
        }
    }

    /// <summary>
    /// How long the car will stay in the air, if its front wheels are off the ground: it flies on its course
    /// and falls until it meets the ground below its path (looked for every step, up to a limit).
    /// </summary>
    private float AirTime(CarController controller, float course)
    {
        var wheels = controller.Wheels;
        if (wheels.Length < 2 || wheels[0].WheelCollider is not { IsGrounded: false } || wheels[1].WheelCollider is not { IsGrounded: false })
            return 0f;
        var start = controller.Transform.Position;
        var velocity = controller.RB.Velocity;
        var direction = Spatial(Direction(course));
        float speed = Level(velocity).Length();
        for (float time = StepSeconds; time < MaxAirSeconds; time += StepSeconds)
        {
            var point = start + direction * (speed * time);
            float height = start.Y + velocity.Y * time + 0.5f * Engine.Physics.Gravity.Y * time * time;
            if (GroundHeight(point, out float ground) && height - ground < LandingHeight)
                return time;
        }
        return MaxAirSeconds;
    }

    /// <summary>The height of the ground (not of a prop or a car) below a point, if there is ground.</summary>
    private bool GroundHeight(Vector3 point, out float height)
    {
        hits.Clear();
        Engine.Physics.RaycastAll(point + Vector3.UnitY * GroundProbeHeight, -Vector3.UnitY, hits, GroundProbeHeight * 2f);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.Rigidbody is not null || hit.GameObject.CompareTag(Tags.Obstacle))
                continue;
            height = hit.Point.Y;
            return true;
        }
        height = 0f;
        return false;
    }

    /// <summary>
    /// Learns how well the car turns just now (bumps, crests and slopes take grip away) by comparing the bend
    /// of its path with the bend the plans expect from the slider, as a driver feels a car that will not turn.
    /// </summary>
    private void LearnGrip(CarState now, float rate, float dt)
    {
        float target = handling.TargetRate(now.Slider, now.Speed);
        expectedRate += (target - expectedRate) * MathF.Min(1f, dt / AutopilotHandling.LagSeconds);
        if (now.Airborne > 0f || MathF.Abs(expectedRate) < GripSampleRate)
            return;
        float ratio = Math.Clamp(rate / expectedRate, MinGrip, MaxGrip);
        grip += (ratio - grip) * MathF.Min(1f, dt / GripMemorySeconds);
    }

    /// <summary>Where the slider stands now, as steering (the slider's value runs opposite to it).</summary>
    private float SliderSteer() => -(Controls?.Controls?.Slider?.Value ?? 0f);

    private static Vector2 Level(Vector3 v) => new(v.X, v.Z);

    /// <summary>A level vector back in space, at height 0.</summary>
    private static Vector3 Spatial(Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>The level unit direction of an angle in radians clockwise from +z.</summary>
    private static Vector2 Direction(float angle) => new(MathF.Sin(angle), MathF.Cos(angle));

    /// <summary>
    /// The car on the level: position, course (the velocity's direction; radians clockwise from +z), how fast
    /// the course turns, speed and the slider's position. The slider travels at its own rate and the turn
    /// follows it with a short lag; in the air the course holds.
    /// </summary>
    private readonly record struct CarState(Vector2 Position, float Course, float TurnRate, float Speed, float Slider, float Airborne, float Grip = 1f)
    {
        /// <summary>
        /// How far the nose points beyond where a steady turn would put it: after a bump, a crest or a jump
        /// the path swings round to the nose as the tyres bite again. In the air it grows with the body's spin.
        /// </summary>
        public float ExcessSlip { get; init; }

        public float AirSpin { get; init; }

        /// <summary>How far the nose points off the course: a turning car slides a little.</summary>
        public float Slip => AutopilotHandling.SlipPerRate * TurnRate + ExcessSlip;

        public CarState Advance(float slider, float dt, in AutopilotHandling handling)
        {
            float moved = MathUtil.MoveTowards(Slider, slider, DesktopControls.SteerRate * dt);
            float rate = 0f, excess = ExcessSlip + AirSpin * dt, swing = 0f;
            if (Airborne <= 0f)
            {
                rate = TurnRate + (handling.TargetRate(moved, Speed) * Grip - TurnRate) * MathF.Min(1f, dt / AutopilotHandling.LagSeconds);
                swing = ExcessSlip * MathF.Min(1f, dt / AutopilotHandling.SlipSettleSeconds);
                excess = ExcessSlip - swing;
            }
            float course = Course + rate * dt + swing;
            var position = Position + Direction(course) * (Speed * dt);
            return new CarState(position, course, rate, Speed, moved, Airborne - dt, Grip)
            {
                ExcessSlip = excess,
                AirSpin = Airborne > dt ? AirSpin : 0f,
            };
        }
    }

    /// <summary>
    /// A police car as the bot follows it through a plan: it cruises, easing off near the car as the chase
    /// does, turns towards the car at its gain times the sine of the angle off, and is wrecked by the first
    /// obstacle in its way.
    /// </summary>
    private readonly record struct PoliceTrack(Vector2 Position, float Heading, float Cruise, float Gain)
    {
        private Vector2 StartPosition { get; init; } = Position;

        private float StartHeading { get; init; } = Heading;

        public float Closest { get; init; } = float.MaxValue;

        public float ClosestTime { get; init; }

        public bool Wrecked { get; init; }

        public PoliceTrack Restart() => new(StartPosition, StartHeading, Cruise, Gain);

        /// <summary>One step of the chase while the car goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
        public PoliceTrack Chase(Vector2 from, Vector2 to, float dt)
        {
            var forward = Direction(Heading);
            float heading = Heading + PoliceChase.YawRate(Gain, Spatial(Position), Spatial(to), Spatial(forward)) * dt;
            // Eased off by where the two are as the step begins, as the chase judges it.
            float speed = Vector2.Distance(Position, from) <= PoliceChase.SlowDownDistance ? Cruise * PoliceChase.SlowDownFactor : Cruise;
            var position = Position + Direction(heading) * (speed * dt);
            return this with { Position = position, Heading = heading };
        }
    }

    /// <summary>
    /// A steering plan: one slider position for <see cref="FirstSeconds"/>, then another to the end of the
    /// look-ahead; <see cref="Age"/> is how long it has been driven.
    /// </summary>
    private readonly record struct Plan(float FirstSlider, float ThenSlider, float FirstSeconds, float Age = 0f)
    {
        public float SliderNow => Age < FirstSeconds ? FirstSlider : ThenSlider;
    }
}
