using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Content.Police;
using Outpace.Game.Pursuit;
using Outpace.Game.Vehicle;
using static Outpace.Game.Bot.LevelMath;

namespace Outpace.Game.Bot;

/// <summary>
/// What the driving bot sees, as a player does: where the trees, rocks and decoys are (mapped a few times a
/// second), where the police cars are and where they head, and how its own car moves just now: its course
/// (where the velocity points, which in a slide is not where the nose does), how fast that bends, how long
/// the car will fly off a crest, and how well it turns (learnt as it drives).
/// </summary>
internal sealed class AutopilotSight(AutopilotSettings settings)
{
    private readonly List<GameObject> found = [];
    private readonly List<RaycastHit> hits = [];
    private float lastCourse;
    private float smoothRate;
    private float smoothSlip;
    private float expectedRate;
    private float grip = 1f;
    private float obstacleAge = float.MaxValue;
    private Vector2 obstacleCentre;

    public ObstacleMap Obstacles { get; } = new();

    /// <summary>The police cars in sight, as the plans follow them.</summary>
    // Room for a full pack, so that a growing chase does not grow the list mid-frame.
    public List<PoliceTrack> Police { get; } = new(64);

    /// <summary>
    /// Looks around the car and measures how it moves, giving the state the plans start from; false while
    /// the car points straight up or down and has no level heading.
    /// </summary>
    /// <param name="engine">The scene's engine, for finds and ground rays.</param>
    /// <param name="controller">The player's car.</param>
    /// <param name="slider">Where the steering slider stands now, as steering.</param>
    /// <param name="handling">How the car answers the slider.</param>
    /// <param name="dt">The frame's step.</param>
    /// <param name="start">The car as the plans start from it.</param>
    public bool Look(GameEngine engine, CarController controller, float slider, in AutopilotHandling handling, float dt, out CarState start)
    {
        start = default;
        var t = controller.Transform;
        var position = Level(t.Position);
        var forward = Level(t.Forward);
        if (forward == Vector2.Zero)
            return false;
        obstacleAge += dt;
        if (obstacleAge >= settings.ObstacleRefreshSeconds || Vector2.Distance(position, obstacleCentre) > settings.ObstacleRecentreDistance)
            MapObstacles(engine, position);
        FindPolice(engine, position, controller);

        float heading = MathF.Atan2(forward.X, forward.Y);
        var velocity = Level(controller.RB.Velocity);
        float course = velocity.Length() > settings.MinCourseSpeed ? MathF.Atan2(velocity.X, velocity.Y) : heading;
        // What the plans start from is the bend of the path, not the spin of the body, which overshoots
        // at the start of a turn. Bumps shake both from one step to the next; the plans start from their
        // recent average, or the paths ahead would jump by metres from frame to frame.
        float share = MathF.Min(1f, dt / settings.SmoothingSeconds);
        float measuredRate = MathUtil.DeltaAngle(lastCourse * MathUtil.Rad2Deg, course * MathUtil.Rad2Deg) * MathUtil.Deg2Rad / dt;
        lastCourse = course;
        smoothRate += (Math.Clamp(measuredRate, -settings.MaxMeasuredRate, settings.MaxMeasuredRate) - smoothRate) * share;
        smoothSlip += (MathUtil.DeltaAngle(course * MathUtil.Rad2Deg, heading * MathUtil.Rad2Deg) * MathUtil.Deg2Rad - smoothSlip) * share;
        float airborne = AirTime(engine, controller, course);
        // The path bends with the steering and, on top, swings towards the nose by the slip beyond a steady
        // turn's; what is left of the measured bend is the steering's.
        float excess = Math.Clamp(smoothSlip - AutopilotHandling.SlipPerRate * smoothRate, -settings.MaxExcessSlip, settings.MaxExcessSlip);
        float steered = airborne > 0f ? smoothRate : smoothRate - excess / AutopilotHandling.SlipSettleSeconds;
        start = new CarState(position, course, steered, MathF.Max(controller.CurrentSpeed, settings.MinPlanSpeed), slider, airborne, grip)
        {
            ExcessSlip = excess,
            AirSpin = airborne > 0f ? controller.RB.AngularVelocity.Y : 0f,
        };
        LearnGrip(start, steered, handling, dt);
        return true;
    }

    /// <summary>Whether a police car is near and heading for the car.</summary>
    public bool PoliceClosingIn(GameEngine engine, CarController controller)
    {
        var position = controller.Transform.Position;
        found.Clear();
        engine.FindAllWithTag(Tags.Enemy, found);
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i].Transform;
            var offset = MathUtil.ProjectOnPlane(position - t.Position, Vector3.UnitY);
            float d = offset.Length();
            if (d < settings.ShieldDistance && (d < settings.ShieldNearDistance || Vector3.Dot(t.Forward, offset / d) > settings.ShieldHeadingCosine))
                return true;
        }
        return false;
    }

    /// <summary>Maps the obstacles (and decoys) whose colliders are still solid, as level circles around their bounds.</summary>
    private void MapObstacles(GameEngine engine, Vector2 centre)
    {
        obstacleAge = 0f;
        obstacleCentre = centre;
        Obstacles.Begin(centre);
        AddObstacles(engine, Tags.Obstacle);
        AddObstacles(engine, Tags.Fake);
        AddObstacles(engine, Tags.Wall);
        Obstacles.Build();
    }

    private void AddObstacles(GameEngine engine, string tag)
    {
        found.Clear();
        engine.FindAllWithTag(tag, found);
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
            Obstacles.Add(Level(min) + half, radius);
        }
    }

    private void FindPolice(GameEngine engine, Vector2 position, CarController controller)
    {
        Police.Clear();
        if (!settings.WatchPolice)
            return;
        found.Clear();
        engine.FindAllWithTag(Tags.Enemy, found);
        float cruise = PoliceChase.CruiseSpeed(controller.MaxSpeed);
        for (int i = 0; i < found.Count; i++)
        {
            var obj = found[i];
            var at = Level(obj.Transform.Position);
            if (Vector2.Distance(at, position) > settings.PoliceSightDistance)
                continue;
            var forward = Level(obj.Transform.Forward);
            float gain = obj.GetComponent<PoliceEnemy>()?.rotatingSpeed ?? PursuitTemplates.TurnGain;
            Police.Add(new PoliceTrack(at, MathF.Atan2(forward.X, forward.Y), cruise, gain));
        }
    }

    /// <summary>
    /// How long the car will stay in the air, if its front wheels are off the ground: it flies on its course
    /// and falls until it meets the ground below its path (looked for every step, up to a limit).
    /// </summary>
    private float AirTime(GameEngine engine, CarController controller, float course)
    {
        var wheels = controller.Wheels;
        if (wheels.Length < 2 || wheels[0].WheelCollider is not { IsGrounded: false } || wheels[1].WheelCollider is not { IsGrounded: false })
            return 0f;
        var start = controller.Transform.Position;
        var velocity = controller.RB.Velocity;
        var direction = Spatial(Direction(course));
        float speed = Level(velocity).Length();
        for (float time = settings.StepSeconds; time < settings.MaxAirSeconds; time += settings.StepSeconds)
        {
            var point = start + direction * (speed * time);
            float height = start.Y + velocity.Y * time + 0.5f * engine.Physics.Gravity.Y * time * time;
            if (GroundHeight(engine, point, out float ground) && height - ground < settings.LandingHeight)
                return time;
        }
        return settings.MaxAirSeconds;
    }

    /// <summary>The height of the ground (not of a prop or a car) below a point, if there is ground.</summary>
    private bool GroundHeight(GameEngine engine, Vector3 point, out float height)
    {
        hits.Clear();
        engine.Physics.RaycastAll(point + Vector3.UnitY * settings.GroundProbeHeight, -Vector3.UnitY, hits, settings.GroundProbeHeight * 2f);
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
    private void LearnGrip(CarState now, float rate, in AutopilotHandling handling, float dt)
    {
        float target = handling.TargetRate(now.Slider, now.Speed);
        expectedRate += (target - expectedRate) * MathF.Min(1f, dt / AutopilotHandling.LagSeconds);
        if (now.Airborne > 0f || MathF.Abs(expectedRate) < settings.GripSampleRate)
            return;
        float ratio = Math.Clamp(rate / expectedRate, settings.MinGrip, settings.MaxGrip);
        grip += (ratio - grip) * MathF.Min(1f, dt / settings.GripMemorySeconds);
    }
}
