using System.Numerics;
using System.Runtime.InteropServices;
using static Outpace.Game.Bot.LevelMath;

namespace Outpace.Game.Bot;

/// <summary>
/// How the driving bot judges a steering plan: it drives the plan ahead in the forecast (the car as it
/// answers the slider, every police car in sight chasing it) and adds up what it meets. The fresh plans of a
/// frame are judged together: all those that start with one slider position drive the same road until they
/// switch to their second, so that stretch is driven once and each plan goes on from where it parts; and a
/// plan is driven no further once what it has met already costs more than a plan judged before it, or than
/// the plan under way asks of a fresh one, so it cannot be the one chosen.
/// </summary>
internal sealed class PlanScorer
{
    private readonly AutopilotSettings settings;
    private readonly AutopilotSight sight;
    private readonly float[] freshCosts;
    private readonly float[] sliderRates;
    private readonly int[] switchSteps;
    private readonly int[] holdsBySwitch;
    private readonly Forecast[] parted;

    // The police cars of every forecast under way, one block of them per slot: the shared road, the road as
    // it parts for each hold, and the plan that goes on from there.
    private PoliceTrack[] tracks = new PoliceTrack[16];
    private int policeCount;

    // Whether the weights let a part-driven plan's cost be bounded from below (none of them rewards anything
    // but facing away from the police), the least the police can take off a plan's cost, and the cost above
    // which a plan is not driven on.
    private readonly bool bounded;
    private float policeFloor;
    private float ceiling = float.PositiveInfinity;

    /// <summary>
    /// How much more than the best cost so far a plan's bound must be before it is dropped: far more than the
    /// rounding of the costs, so a plan dropped is one that would have cost more.
    /// </summary>
    private const float DropSlack = 1e-3f;

    public PlanScorer(AutopilotSettings settings, AutopilotSight sight)
    {
        this.settings = settings;
        this.sight = sight;
        int steers = settings.SteerChoices.Length, holds = settings.FirstSecondsChoices.Length;
        freshCosts = new float[holds * steers * steers];
        sliderRates = new float[steers];
        switchSteps = new int[holds];
        holdsBySwitch = new int[holds];
        parted = new Forecast[holds];
        for (int hold = 0; hold < holds; hold++)
        {
            switchSteps[hold] = SwitchStep(settings.FirstSecondsChoices[hold]);
            holdsBySwitch[hold] = hold;
        }
        Array.Sort(holdsBySwitch, (a, b) => switchSteps[a].CompareTo(switchSteps[b]));
        bounded = settings.SteerEffort >= 0f && settings.LaterSteerEffort >= 0f && settings.MeetingCost >= 0f && settings.SoonMeetingCost >= 0f
            && settings.TightWeight >= 0f && settings.PoliceMeetingCost >= 0f && settings.SoonPoliceMeetingCost >= 0f
            && settings.CloseShave >= 0f && settings.PressureWeight >= 0f;
    }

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
        TakePolice();
        ceiling = float.PositiveInfinity;
        var forecast = Start(start, 0f);
        DriveOn(ref forecast, firstSlider, handling.TargetRate(firstSlider, start.Speed), SwitchStep(firstSeconds), shielded, handling);
        DriveOn(ref forecast, thenSlider, handling.TargetRate(thenSlider, start.Speed), settings.ObstacleSteps, shielded, handling);
        return Finish(forecast, firstSlider, thenSlider, shielded);
    }

    /// <summary>
    /// The <see cref="Cost"/> of every fresh plan: each hold of <see cref="AutopilotSettings.FirstSecondsChoices"/>
    /// with each first and each then slider position of <see cref="AutopilotSettings.SteerChoices"/>, at
    /// <c>(hold * steers + first) * steers + then</c>. A plan that cannot cost less than <paramref name="toBeat"/>,
    /// nor less than the cheapest before it in that order, may be left with +∞: it is not the one to choose.
    /// </summary>
    public ReadOnlySpan<float> CostFresh(CarState start, bool shielded, in AutopilotHandling handling, float toBeat)
    {
        TakePolice();
        var steers = settings.SteerChoices;
        int count = steers.Length;
        float leastSteer = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            sliderRates[i] = handling.TargetRate(steers[i], start.Speed);
            leastSteer = MathF.Min(leastSteer, MathF.Abs(steers[i]));
        }
        ceiling = bounded ? toBeat + DropSlack : float.PositiveInfinity;
        policeFloor = shielded ? 0f : -settings.PressureWeight * policeCount;
        int branchSlot = parted.Length + 1;
        for (int first = 0; first < count; first++)
        {
            // The road of the plans that keep their first position, parting where each hold switches; bounded
            // by the plan of them that steers least.
            var kept = Start(start, settings.SteerEffort * MathF.Abs(steers[first]) + settings.LaterSteerEffort * leastSteer);
            foreach (int hold in holdsBySwitch)
            {
                DriveOn(ref kept, steers[first], sliderRates[first], switchSteps[hold], shielded, handling);
                parted[hold] = CopyTo(kept, 1 + hold);
            }
            DriveOn(ref kept, steers[first], sliderRates[first], settings.ObstacleSteps, shielded, handling);
            for (int hold = 0; hold < parted.Length; hold++)
            {
                for (int then = 0; then < count; then++)
                {
                    var forecast = kept;
                    if (then != first)
                    {
                        forecast = CopyTo(parted[hold], branchSlot);
                        forecast.Effort = settings.SteerEffort * MathF.Abs(steers[first]) + settings.LaterSteerEffort * MathF.Abs(steers[then]);
                        DriveOn(ref forecast, steers[then], sliderRates[then], settings.ObstacleSteps, shielded, handling);
                    }
                    float cost = Finish(forecast, steers[first], steers[then], shielded);
                    freshCosts[(hold * count + first) * count + then] = cost;
                    if (bounded)
                        ceiling = MathF.Min(ceiling, cost + DropSlack);
                }
            }
        }
        return freshCosts;
    }

    /// <summary>The first step that a plan holding its first position for <paramref name="firstSeconds"/> drives with its second.</summary>
    private int SwitchStep(float firstSeconds)
    {
        int step = 0;
        while (step < settings.ObstacleSteps && step * settings.StepSeconds < firstSeconds)
            step++;
        return step;
    }

    /// <summary>Makes room for the police in sight in every slot; slot 0 starts from them as they are now.</summary>
    private void TakePolice()
    {
        var police = CollectionsMarshal.AsSpan(sight.Police);
        policeCount = police.Length;
        int needed = policeCount * (parted.Length + 2);
        // Grown by doubling, so a pack that swells one car at a time costs a few allocations, not one per car.
        if (tracks.Length < needed)
            tracks = new PoliceTrack[Math.Max(needed, tracks.Length * 2)];
    }

    private Forecast Start(CarState start, float effort)
    {
        CollectionsMarshal.AsSpan(sight.Police).CopyTo(Tracks(0));
        return new Forecast { Car = start, Effort = effort };
    }

    private Forecast CopyTo(in Forecast forecast, int slot)
    {
        Tracks(forecast.Slot).CopyTo(Tracks(slot));
        var copy = forecast;
        copy.Slot = slot;
        return copy;
    }

    private Span<PoliceTrack> Tracks(int slot) => tracks.AsSpan(slot * policeCount, policeCount);

    /// <summary>Drives a forecast on with one slider position up to a step, unless it meets an obstacle first.</summary>
    private void DriveOn(ref Forecast forecast, float slider, float sliderRate, int untilStep, bool shielded, in AutopilotHandling handling)
    {
        var obstacles = sight.Obstacles;
        if (Beaten(forecast))
            forecast.Dropped = true;
        for (; forecast.Step < untilStep && !forecast.Met && !forecast.Dropped; forecast.Step++)
        {
            int step = forecast.Step;
            float time = step * settings.StepSeconds;
            var car = forecast.Car;
            var next = car.Advance(slider, sliderRate, settings.StepSeconds, handling);
            // A sliding car is as wide as its slant across the way it goes. Beyond touching, the room left
            // counts: the further ahead, the less surely the car keeps to the plan, so the more room it
            // wants there; the plan is judged by its tightest spot.
            float width = settings.CarHalfWidth + settings.HalfLength * MathF.Abs(MathF.Sin(next.Slip)) + settings.WidthGrowth * time;
            float room = obstacles.Room(car.Position, next.Position, width, settings.RoomReach, out float touch);
            if (touch <= 1f)
            {
                forecast.Met = true;
                forecast.MeetingTime = time + touch * settings.StepSeconds;
                return;
            }
            if (room < settings.RoomReach)
            {
                forecast.Tightest = MathF.Max(forecast.Tightest, MathF.Exp(-(room - width) / (settings.RoomScale + settings.RoomGrowth * time) - time / settings.RoomSeconds));
                if (Beaten(forecast))
                {
                    forecast.Dropped = true;
                    return;
                }
            }
            // A shielded car fears no ram, so where the police go does not count.
            if (step < settings.PoliceSteps && !shielded)
                ChaseStep(Tracks(forecast.Slot), car.Position, next.Position, time);
            forecast.Car = next;
        }
    }

    /// <summary>
    /// Whether what a forecast has met so far already costs more than the ceiling, whatever comes after: its
    /// steering, its tightest spot so far and every police car pressing as little as it can.
    /// </summary>
    private bool Beaten(in Forecast forecast) => forecast.Effort + settings.TightWeight * forecast.Tightest + policeFloor > ceiling;

    /// <summary>What a forecast driven to its end costs as the plan of <paramref name="firstSlider"/> then <paramref name="thenSlider"/>; +∞ if it was dropped.</summary>
    private float Finish(in Forecast forecast, float firstSlider, float thenSlider, bool shielded)
    {
        if (forecast.Dropped)
            return float.PositiveInfinity;
        float cost = settings.SteerEffort * MathF.Abs(firstSlider) + settings.LaterSteerEffort * MathF.Abs(thenSlider);
        if (forecast.Met)
            cost += Meeting(forecast.MeetingTime);
        cost += settings.TightWeight * forecast.Tightest;
        if (GoalCourse is { } goal)
            cost += settings.WanderWeight * (1f - MathF.Cos(forecast.Car.Course - goal));
        if (shielded)
            return cost;
        var car = forecast.Car;
        var heading = Direction(car.Course);
        foreach (var p in Tracks(forecast.Slot))
        {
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
    private void ChaseStep(Span<PoliceTrack> police, Vector2 from, Vector2 to, float time)
    {
        for (int i = 0; i < police.Length; i++)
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

    /// <summary>
    /// A plan's forecast under way: the car, how far it has gone, what it met, the block of police it drives
    /// with, the least its steering costs and whether it was dropped as too dear.
    /// </summary>
    private struct Forecast
    {
        public CarState Car;
        public float Effort;
        public bool Dropped;
        public int Step;
        public float Tightest;
        public bool Met;
        public float MeetingTime;
        public int Slot;
    }
}
