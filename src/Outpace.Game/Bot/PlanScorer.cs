using System.Numerics;
using static Outpace.Game.Bot.LevelMath;

namespace Outpace.Game.Bot;

/// <summary>
/// How the driving bot judges a steering plan: it drives the plan ahead in the forecast (the car as it
/// answers the slider, every police car in sight chasing it) and adds up what it meets.
/// </summary>
internal sealed class PlanScorer(AutopilotSettings settings, AutopilotSight sight)
{
    /// <summary>The least a plan that meets something costs (a police car's meeting, however late).</summary>
    public float LeastMeetingCost => PoliceMeeting(float.PositiveInfinity);

    /// <summary>The course the plan should end on, if the bot wanders (see <see cref="WanderGoal"/>).</summary>
    public float? GoalCourse { get; set; }

    /// <summary>
    /// What a plan (one slider position for a moment, then another) costs: most for meeting an obstacle or a
    /// police car, the sooner the more (later meetings can still be planned away); some for a close shave
    /// or for ending up facing the police; a little for steering at all.
    /// </summary>
    public float Cost(CarState start, float firstSlider, float thenSlider, float firstSeconds, bool shielded, in AutopilotHandling handling)
    {
        var police = sight.Police;
        var obstacles = sight.Obstacles;
        var car = start;
        for (int i = 0; i < police.Count; i++)
            police[i] = police[i].Restart();
        float cost = settings.SteerEffort * MathF.Abs(firstSlider) + settings.LaterSteerEffort * MathF.Abs(thenSlider);
        float tightest = 0f;
        for (int step = 0; step < settings.ObstacleSteps; step++)
        {
            float time = step * settings.StepSeconds;
            var next = car.Advance(time < firstSeconds ? firstSlider : thenSlider, settings.StepSeconds, handling);
            // A sliding car is as wide as its slant across the way it goes. Beyond touching, the room left
            // counts: the further ahead, the less surely the car keeps to the plan, so the more room it
            // wants there; the plan is judged by its tightest spot.
            float width = settings.CarHalfWidth + settings.HalfLength * MathF.Abs(MathF.Sin(next.Slip)) + settings.WidthGrowth * time;
            float room = obstacles.Room(car.Position, next.Position, width, settings.RoomReach, out float touch);
            if (touch <= 1f)
            {
                cost += Meeting(time + touch * settings.StepSeconds);
                break;
            }
            if (room < settings.RoomReach)
                tightest = MathF.Max(tightest, MathF.Exp(-(room - width) / (settings.RoomScale + settings.RoomGrowth * time) - time / settings.RoomSeconds));
            if (step < settings.PoliceSteps)
                ChaseStep(car.Position, next.Position, time);
            car = next;
        }
        cost += settings.TightWeight * tightest;
        if (GoalCourse is { } goal)
            cost += settings.WanderWeight * (1f - MathF.Cos(car.Course - goal));
        if (shielded)
            return cost;
        var heading = Direction(car.Course);
        for (int i = 0; i < police.Count; i++)
        {
            var p = police[i];
            if (p.Closest < settings.ContactDistance)
                cost += PoliceMeeting(p.ClosestTime);
            else if (p.Closest < float.MaxValue)
                cost += settings.CloseShave * MathF.Exp(-(p.Closest - settings.ContactDistance) / settings.CloseShaveReach - p.ClosestTime / settings.CloseShaveSeconds);
            if (p.Wrecked)
                continue;
            var offset = p.Position - car.Position;
            float d = offset.Length();
            if (d > 1f && d < settings.PressureRadius)
                cost += settings.PressureWeight * MathF.Min(1f, settings.PressureFullDistance / d) * Vector2.Dot(heading, offset / d);
        }
        return cost;
    }

    /// <summary>The cost of meeting an obstacle after <paramref name="seconds"/>: a soon meeting most, and any meeting more than a close shave.</summary>
    private float Meeting(float seconds) => settings.MeetingCost + settings.SoonMeetingCost * MathF.Exp(-seconds / settings.MeetingSeconds);

    /// <summary>The cost of a police car's foreseen meeting after <paramref name="seconds"/>.</summary>
    private float PoliceMeeting(float seconds) => settings.PoliceMeetingCost + settings.SoonPoliceMeetingCost * MathF.Exp(-seconds / settings.PoliceMeetingSeconds);

    /// <summary>Moves every followed police car one step towards the car, which goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void ChaseStep(Vector2 from, Vector2 to, float time)
    {
        var police = sight.Police;
        for (int i = 0; i < police.Count; i++)
        {
            var p = police[i];
            if (p.Wrecked)
                continue;
            var next = p.Chase(from, to, settings.StepSeconds);
            // Only a police car driving squarely into an obstacle is taken as wrecked: one wrongly written off
            // is one that rams the car unforeseen.
            if (sight.Obstacles.Sweep(p.Position, next.Position, settings.PoliceClearance, countStartInside: false, out _))
            {
                police[i] = p with { Wrecked = true };
                continue;
            }
            float gap = ObstacleMap.ClosestToOrigin(p.Position - from, next.Position - to, out float share);
            if (gap < next.Closest)
                next = next with { Closest = gap, ClosestTime = time + share * settings.StepSeconds };
            police[i] = next;
        }
    }
}
