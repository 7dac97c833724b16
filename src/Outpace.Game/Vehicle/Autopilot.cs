using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The driving bot: works the on-screen controls the way a player does (through
/// <see cref="DesktopControls"/>): it holds the gas, feels ahead with a fan of rays for obstacles, police
/// and the edge of the ground, and steers into the most open direction, away from the police.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Ray directions across the front, in degrees from straight ahead.</summary>
    private static readonly float[] FanAngles = [-70f, -50f, -35f, -24f, -15f, -7f, 0f, 7f, 15f, 24f, 35f, 50f, 70f];

    private const float SteerFullAngle = 30f;
    private const float PoliceRadius = 120f;
    private const float DangerDistance = 25f;
    private const float PredictionSeconds = 2f;
    private const int PredictionSteps = 8;
    private const float PressureRadius = 200f;
    private const float PressureNear = 40f;
    private const float PressureWeight = 0.15f;
    private const float ScreenedShare = 0.2f;
    private const float ScreenRadius = 90f;
    private const float ShieldDistance = 30f;
    private const float ShieldLastCall = 0.4f;
    /// <summary>Where the legs of the rays that follow the ground end, in metres ahead.</summary>
    private static readonly float[] LegEnds = [10f, 22f, 38f, 60f, 100f, 150f];
    private const float GroundProbeHeight = 25f;
    private const float HalfWidth = 1.1f;
    private const float LowRay = 0.5f;
    private const float HighRay = 1.4f;

    private readonly List<RaycastHit> hits = [];

    private readonly List<GameObject> police = [];
    private readonly float[] openness = new float[FanAngles.Length];
    private CarController? car;
    private BonusTimer? bonuses;
    private Button? activate;
    private float steer;
    private float stuckTime;
    private float escapeTime;
    private int escapeSide = 1;
    private float distance;
    private float lowestUpright = 1f;
    private float reportTimer;
    private Vector3 lastPosition;

    public DesktopControls? Controls { get; set; }

    /// <summary>The direction chosen last, in degrees from the car's heading.</summary>
    public float ChosenAngle { get; private set; }

    /// <summary>How free the chosen direction is, 0 (blocked at once) .. 1 (free as far as the bot looks).</summary>
    public float BestOpenness { get; private set; } = 1f;

    protected override void OnCreate() => Controls ??= GetComponent<DesktopControls>();

    protected override void OnFrame()
    {
        if (Controls is null)
            return;
        car ??= Engine.FindWithTag("Player")?.GetComponent<CarController>();
        if (car is null || car.GameObject.IsDestroyed || Clock.FrameDeltaTime <= 0f)
        {
            // Waiting for the first press (time stands still until then): press the gas.
            Controls.BotGas = true;
            return;
        }
        Track(car);
        UseBonus(car);
        float target = ChooseDirection(car);
        // Fast and boxed in: lift off so the car can turn away in time. Letting go of the pedal also
        // recentres the slider, so the bot does it seldom and not back and forth.
        if (Controls.BotGas && BestOpenness < 0.3f && car.SpeedInHour > 50f)
            Controls.BotGas = false;
        else if (!Controls.BotGas && (BestOpenness > 0.55f || car.SpeedInHour < 30f))
            Controls.BotGas = true;
        float wanted = Math.Clamp(target / SteerFullAngle, -1f, 1f);
        steer = MathUtil.MoveTowards(steer, wanted, 4f * Clock.FrameDeltaTime);
        // A value of exactly 0 would hand the slider back to the keyboard: keep a hair of it.
        Controls.BotSteer = steer == 0f ? 1e-4f : steer;
    }

    /// <summary>
    /// Presses the bonus button while it is shown, as a player would tap it: destroy-all and nitro at once;
    /// the shield (five seconds) is kept for a police car about to ram, or pressed just before the offer lapses.
    /// </summary>
    private void UseBonus(CarController controller)
    {
        bonuses ??= controller.GetComponent<BonusTimer>();
        activate ??= bonuses?.ActivateBonus?.GetComponent<Button>();
        if (bonuses is null || activate is null || !activate.IsActiveAndEnabled)
            return;
        bool lapsing = bonuses.currentDuration > bonuses.bonusDuration - ShieldLastCall;
        if (bonuses.pickedBonus == BonusType.TypeA && !lapsing && !PoliceClosingIn(controller))
            return;
        activate.Click();
    }

    /// <summary>Whether a police car is near and heading for the car.</summary>
    private bool PoliceClosingIn(CarController controller)
    {
        var position = controller.Transform.Position;
        police.Clear();
        Engine.FindAllWithTag("Enemy", police);
        for (int i = 0; i < police.Count; i++)
        {
            var t = police[i].Transform;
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

    private float ChooseDirection(CarController controller)
    {
        var t = controller.Transform;
        float speed = controller.CurrentSpeed;
        if (speed < 1.5f)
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
            BestOpenness = 1f;
            return ChosenAngle = escapeSide * SteerFullAngle;
        }

        var forward = MathUtil.Normalized(MathUtil.ProjectOnPlane(t.Forward, Vector3.UnitY));
        if (forward == Vector3.Zero)
            return ChosenAngle = 0f;
        var origin = t.Position;
        float reach = Math.Clamp(15f + speed * 3f, 20f, 150f);
        police.Clear();
        Engine.FindAllWithTag("Enemy", police);

        for (int i = 0; i < FanAngles.Length; i++)
        {
            var direction = Vector3.Transform(forward, Rotations.AngleAxis(FanAngles[i], Vector3.UnitY));
            openness[i] = Clearance(origin, direction, reach, controller.RB) / reach;
        }
        int best = FanAngles.Length / 2;
        float bestScore = float.NegativeInfinity;
        float sweepNeed = (4f + speed * 0.5f) / reach;
        for (int i = 0; i < FanAngles.Length; i++)
        {
            var direction = Vector3.Transform(forward, Rotations.AngleAxis(FanAngles[i], Vector3.UnitY));
            float score = PathOpenness(i, sweepNeed) - MathF.Abs(FanAngles[i]) / 180f * 0.2f
                - PoliceThreat(t.Position, direction, speed);
            // Keep to the way chosen before unless another is clearly better: no dithering between two.
            if (MathF.Abs(FanAngles[i] - ChosenAngle) < 10f)
                score += 0.12f;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        BestOpenness = openness[best];
        return ChosenAngle = FanAngles[best];
    }

    /// <summary>
    /// How open the way at fan index <paramref name="index"/> is: as open as its narrowest neighbour (a gap
    /// between two trees is no way through), and blocked if a ray the car sweeps through while turning there
    /// meets something nearer than <paramref name="sweepNeed"/>.
    /// </summary>
    private float PathOpenness(int index, float sweepNeed)
    {
        float open = openness[index];
        if (index > 0)
            open = MathF.Min(open, openness[index - 1] * 1.15f);
        if (index < FanAngles.Length - 1)
            open = MathF.Min(open, openness[index + 1] * 1.15f);
        int centre = FanAngles.Length / 2;
        int step = Math.Sign(centre - index);
        for (int j = index + step; j != centre + step && step != 0; j += step)
        {
            if (openness[j] < sweepNeed)
                return MathF.Min(open, openness[j]);
        }
        return open;
    }

    /// <summary>
    /// How far a direction is free: the nearest obstacle or steep ground that rays along the car's middle,
    /// its sides and between them meet (driveable slopes are looked through), or the edge of the ground.
    /// The rays follow the ground in legs at a fixed height above it: level rays would pass over a bush
    /// beyond a crest and under a tree up a rise. Near legs look in more lanes (a trunk is narrower than the
    /// car); far off the fan's own spread decides.
    /// </summary>
    private float Clearance(Vector3 origin, Vector3 direction, float reach, Rigidbody own)
    {
        if (!GroundHeight(origin, own, out float previousGround))
            previousGround = origin.Y - 0.5f;
        var side = Vector3.Cross(Vector3.UnitY, direction);
        float previous = 0f;
        for (int leg = 0; leg < LegEnds.Length && previous < reach; leg++)
        {
            float end = MathF.Min(LegEnds[leg], reach);
            if (!GroundHeight(origin + direction * end, own, out float ground))
                return end;
            float free = float.MaxValue;
            // Near: five low lanes at half the car's width apart and three high ones; far: three low, one high.
            bool near = leg < 2;
            int low = near ? 5 : 3;
            for (int ray = 0; ray < (near ? 8 : 4); ray++)
            {
                float lane = ray < low ? (ray - low / 2) * (near ? 0.5f : 1f) : near ? ray - 6 : 0f;
                float height = ray < low ? LowRay : HighRay;
                var from = origin + side * (lane * HalfWidth) + direction * previous;
                from.Y = previousGround + height;
                var to = from + direction * (end - previous);
                to.Y = ground + height;
                free = MathF.Min(free, Leg(from, to, previous, own));
            }
            if (free < end)
                return free;
            previous = end;
            previousGround = ground;
        }
        return reach;
    }

    /// <summary>How far along the level a ray from <paramref name="from"/> to <paramref name="to"/> gets, starting <paramref name="offset"/> ahead.</summary>
    private float Leg(Vector3 from, Vector3 to, float offset, Rigidbody own)
    {
        var line = to - from;
        float length = line.Length();
        float level = MathUtil.ProjectOnPlane(line, Vector3.UnitY).Length();
        if (length < 1e-3f)
            return float.MaxValue;
        hits.Clear();
        Engine.Physics.RaycastAll(from, line / length, hits, length);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.Rigidbody == own || hit.Normal.Y > 0.75f && !IsDanger(hit.GameObject))
                continue;
            return offset + hit.Distance * level / length;
        }
        return float.MaxValue;
    }

    /// <summary>The height of the ground (not of a prop or car) below a point, if there is ground.</summary>
    private bool GroundHeight(Vector3 point, Rigidbody own, out float height)
    {
        hits.Clear();
        Engine.Physics.RaycastAll(point + Vector3.UnitY * GroundProbeHeight, -Vector3.UnitY, hits, GroundProbeHeight * 2f);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (hit.Rigidbody is not null || IsDanger(hit.GameObject))
                continue;
            height = hit.Point.Y;
            return true;
        }
        height = 0f;
        return false;
    }

    private static bool IsDanger(GameObject obj) => obj.CompareTag("Obstancle") || obj.CompareTag("Enemy") || obj.CompareTag("Fake");

    /// <summary>
    /// How much the police make a direction a bad idea. Heading towards a police car is bad in itself, the
    /// more so the nearer it is: fleeing turns head-on meetings (closing at both speeds) into tail chases, in
    /// which the police take long enough to meet a tree first. Worse is a course that the car's heading and
    /// speed bring close within two seconds. A police car that would have a tree between itself and where
    /// the car is going counts for little: it drives straight at the car and wrecks itself on the tree.
    /// </summary>
    private float PoliceThreat(Vector3 position, Vector3 direction, float speed)
    {
        float threat = 0f;
        float ownSpeed = MathF.Max(speed, 8f);
        for (int i = 0; i < police.Count; i++)
        {
            var t = police[i].Transform;
            var offset = MathUtil.ProjectOnPlane(t.Position - position, Vector3.UnitY);
            float d = offset.Length();
            if (d < 1f || d > PressureRadius)
                continue;
            float weight = MathF.Min(1f, PressureNear / d);
            float danger = weight * Vector3.Dot(direction, offset / d) * PressureWeight;
            if (d < PoliceRadius)
            {
                var heading = MathUtil.Normalized(MathUtil.ProjectOnPlane(t.Forward, Vector3.UnitY));
                var rb = police[i].GetComponent<Rigidbody>();
                float policeSpeed = rb is null ? ownSpeed : MathUtil.ProjectOnPlane(rb.Velocity, Vector3.UnitY).Length();
                float closest = float.MaxValue;
                for (int step = 0; step <= PredictionSteps; step++)
                {
                    float time = step * PredictionSeconds / PredictionSteps;
                    var gap = offset + heading * (policeSpeed * time) - direction * (ownSpeed * time);
                    closest = MathF.Min(closest, gap.Length());
                }
                if (closest < DangerDistance)
                {
                    float near = 1f - closest / DangerDistance;
                    danger += near * near * 2f;
                }
                if (d < ScreenRadius && danger > 0f)
                {
                    float time = Math.Clamp(d / (policeSpeed + ownSpeed), 0.3f, 1.2f);
                    if (Screened(t.Position, position + direction * (ownSpeed * time), police[i]))
                        danger *= ScreenedShare;
                }
            }
            threat += danger;
        }
        return threat;
    }

    /// <summary>Whether an obstacle stands on the straight line from a police car to a point.</summary>
    private bool Screened(Vector3 from, Vector3 to, GameObject policeCar)
    {
        from.Y += 0.8f;
        to.Y = MathF.Max(to.Y, from.Y - 3f) + 0.8f;
        var line = to - from;
        float length = line.Length();
        if (length < 1f)
            return false;
        hits.Clear();
        Engine.Physics.RaycastAll(from, line / length, hits, length);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].GameObject != policeCar && hits[i].GameObject.CompareTag("Obstancle"))
                return true;
        }
        return false;
    }
}
