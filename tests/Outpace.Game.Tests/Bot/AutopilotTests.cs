/*
 * Runs the bot in a CarTrack world and judges it by how the car moves, by the ChosenAngle it
 * steers for and by the buttons and keys it presses. A callback passed to CarTrack adds what the
 * test needs (obstacles, a slope, a police object, the bonus button), and the test then runs
 * simulated time and checks the outcome. Short runs of a few tenths of a second catch the bot's
 * first decisions; the long ones test whole drives. Obstacles and police are recognised by tag, so
 * the helpers must set it.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;
using Outpace.Game.Bonuses;
using Outpace.Game.Bot;
using Outpace.Game.Tests.Vehicle;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Bot;

public class AutopilotTests
{
    /// <summary>Scattered obstacles and, between them, road blocks that stay solid when hit.</summary>
    private static void Field(GameEngine engine)
    {
        // The fixed seed gives the same field on each run, so a failure can be repeated.
        var random = new GameRandom(11);
        for (int i = 0; i < 500; i++)
        {
            var obj = engine.CreateObject(i % 3 == 0 ? "RoadBlock" : "Obstacle");
            obj.Tag = i % 3 == 0 ? Tags.Fake : Tags.Obstacle;
            float size = random.Range(1.5f, 4f);
            // Half the size as height rests the cube on ground at height 0.
            obj.Transform.Position = new Vector3(random.Range(-500f, 500f), size / 2f, random.Range(-500f, 500f));
            // Keeps the start clear: anything within 15 m of the origin moves 30 m along X and so
            // ends up more than 15 m away.
            if (obj.Transform.Position.Length() < 15f)
                obj.Transform.Position += new Vector3(30f, 0f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Bot_keeps_the_car_moving_and_on_its_wheels_for_a_minute(int car)
    {
        using var track = new CarTrack(car, Field, autopilot: true);
        var ui = track.Engine.Find<MobileControlUI>()!;
        float slowest = float.MaxValue, lowest = 1f;
        for (int second = 0; second < 60; second++)
        {
            track.Run(1f);
            lowest = MathF.Min(lowest, track.Uprightness);
            // The first five samples are skipped because the car starts from rest. Speed is
            // sampled once a second, so a shorter stop can go unseen.
            if (second >= 5)
                slowest = MathF.Min(slowest, track.Controller.SpeedInHour);
        }
        Assert.True(ui.isPressedFirst, "the bot starts the run with the gas pedal");
        Assert.True(lowest > 0.5f, $"the car leaned to {lowest:F2}");
        Assert.True((int)track.Engine.Summary["distance"] > 600, $"drove only {track.Engine.Summary["distance"]} m");
        // A near stop is allowed if the car has recovered to more than 20 km/h by the end; being
        // stuck at the finish is not.
        Assert.True(slowest > 3f || track.Controller.SpeedInHour > 20f, $"slowed to {slowest:F1} km/h");
    }

    /// <summary>
    /// The careless bot wanders, so seeded runs through the same world take their own routes (a yardstick
    /// over many seeds that all drove one line would be a single run): different seeds end far apart on an
    /// open plain, and the same seed ends where it ended before.
    /// </summary>
    [Fact]
    public void Careless_bot_takes_its_own_route_for_each_seed()
    {
        Vector3 EndOf(int seed)
        {
            using var track = new CarTrack(0, autopilot: true, careless: true, seed: seed);
            track.Run(40f);
            return track.Car.Transform.Position;
        }

        var ends = new[] { EndOf(1), EndOf(2), EndOf(3) };
        for (int a = 0; a < ends.Length; a++)
        {
            for (int b = a + 1; b < ends.Length; b++)
                Assert.True(Vector3.Distance(ends[a], ends[b]) > 50f, $"seeds {a + 1} and {b + 1} ended {Vector3.Distance(ends[a], ends[b]):F0} m apart");
        }
        // An exact comparison: the repeated run must match to the last bit, so any unseeded
        // randomness or leftover state in the drive would break it.
        Assert.Equal(ends[1], EndOf(2));
    }

    /// <summary>The game screen's bonus button, wired as in the game.</summary>
    private static void ActivateButton(GameEngine engine)
    {
        var activate = engine.CreateObject("Activate");
        activate.Tag = Tags.Activate;
        var button = activate.AddComponent<Button>();
        var use = activate.AddComponent<ButtonBonus>();
        button.Clicked += use.ButtonClick;
    }

    /// <summary>
    /// Nitro stays unused even with police ahead and the offer nearly over, and destroy-all is used
    /// at once. The shield waits for police, but the last case shows it is also used at 4.8 s of
    /// its five-second window, before it lapses.
    /// </summary>
    [Theory]
    [InlineData(BonusType.TypeC, false, 0.2f, false)]
    [InlineData(BonusType.TypeC, true, 4.8f, false)]
    [InlineData(BonusType.TypeB, false, 0.2f, true)]
    [InlineData(BonusType.TypeA, false, 0.2f, false)]
    [InlineData(BonusType.TypeA, true, 0.2f, true)]
    [InlineData(BonusType.TypeA, false, 4.8f, true)]
    public void Bot_taps_the_bonus_button_destroy_all_at_once_the_shield_when_police_close_in_and_never_nitro(
        BonusType offered, bool policeAhead, float offeredFor, bool used)
    {
        using var track = new CarTrack(0, ActivateButton, autopilot: true);
        track.Run(0.5f);
        var bonuses = track.Car.GetComponent<BonusTimer>()!;
        bonuses.Pick(track.Engine.CreateObject("Pickup"));
        // Pick draws a random kind and starts a new offer, so the kind, the index and the time
        // already elapsed are overwritten only after it.
        bonuses.pickedBonus = offered;
        bonuses.BonusIndex = (int)offered;
        bonuses.currentDuration = offeredFor;
        if (policeAhead)
        {
            var car = track.Car.Transform;
            var police = track.Engine.CreateObject("Police");
            police.Tag = Tags.Enemy;
            // Placed relative to the car's present position, since the car has already driven for
            // half a second.
            police.Transform.Position = car.Position + car.Forward * 20f;
            police.Transform.Rotation = Rotations.LookRotation(-car.Forward, Vector3.UnitY);
        }
        // Short enough that an offer already 4.8 s old is still open, at 4.9 s, when the bot must
        // decide.
        track.Run(0.1f);
        Assert.Equal(used, bonuses.isPressed);
    }

    /// <summary>Tilts the track's ground and sets a bush on it, <paramref name="ahead"/> metres in front of the car and <paramref name="aside"/> to its right.</summary>
    private static Action<GameEngine> SlopeWithBush(float degrees, float ahead, float aside) => engine =>
    {
        var boxes = new List<BoxCollider>();
        engine.FindAll(boxes);
        // Single throws unless exactly one box is named Ground, so a change to the track's ground
        // shows up here at once.
        var ground = boxes.Single(box => box.GameObject.Name == "Ground").Transform;
        ground.Rotation = Rotations.Euler(degrees, 0f, 0f);
        var normal = ground.Up;
        // Half a metre from centre to surface assumes a ground box 1 m thick.
        var top = ground.Position + normal * 0.5f;
        // Solves the plane through top with this normal for the height at (aside, ahead). At 8
        // degrees the ground rises or falls about 0.14 m per metre, so some 2.5 m over the 18 m to
        // the bush.
        float height = top.Y - (normal.X * (aside - top.X) + normal.Z * (ahead - top.Z)) / normal.Y;
        var bush = engine.CreateObject("Bush");
        bush.Tag = Tags.Obstacle;
        // The box is 1.6 m high, so with its centre 0.5 m up it sinks about 0.3 m into the slope
        // and leaves no gap beneath.
        bush.Transform.Position = new Vector3(aside, height + 0.5f, ahead);
        bush.Transform.Rotation = ground.Rotation;
        bush.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 1.6f, 2.6f);
    };

    /// <summary>
    /// The cases 12 m to the side are the control: the slope alone must not make the bot steer, so
    /// a turn in the others is due to the bush.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, true)]
    [InlineData(-8f, 0f, true)]
    [InlineData(8f, 12f, false)]
    [InlineData(-8f, 12f, false)]
    public void Bot_sees_a_bush_down_or_up_a_slope_where_level_rays_pass_over_or_under_it(float degrees, float aside, bool inTheWay)
    {
        using var track = new CarTrack(0, SlopeWithBush(degrees, 18f, aside), autopilot: true);
        var bot = track.Engine.Find<Autopilot>()!;
        track.Run(0.2f);
        Assert.Equal(inTheWay, bot.ChosenAngle != 0f);
    }

    /// <summary>A police car ahead of the car, <paramref name="aside"/> metres to its right, driving at it.</summary>
    private static Action<GameEngine> PoliceAhead(float ahead, float aside) => engine =>
    {
        var police = engine.CreateObject("Police");
        police.Tag = Tags.Enemy;
        police.Transform.Position = new Vector3(aside, 0.8f, ahead);
        // Faces the origin, where the car starts. At 4 m aside and 70 m ahead that is a heading
        // only about 3 degrees off straight.
        police.Transform.Rotation = Rotations.LookRotation(new Vector3(-aside, 0f, -ahead), Vector3.UnitY);
    };

    [Theory]
    [InlineData(70f, 0f)]
    [InlineData(70f, -4f)]
    [InlineData(70f, 4f)]
    public void Bot_turns_off_the_line_of_a_police_car_coming_at_it(float ahead, float aside)
    {
        using var track = new CarTrack(0, PoliceAhead(ahead, aside), autopilot: true);
        var bot = track.Engine.Find<Autopilot>()!;
        track.Run(0.3f);
        Assert.NotEqual(0f, bot.ChosenAngle);
    }

    [Fact]
    public void Bot_holds_its_line_at_top_speed_with_a_police_car_hanging_on_behind()
    {
        // Its nose 3.5 m behind the car's centre: close enough that the police car eases off, so it
        // never gains on a car at top speed.
        using var track = new CarTrack(0, engine =>
        {
            var police = engine.CreateObject("Police");
            police.Tag = Tags.Enemy;
            police.Transform.Position = new Vector3(0f, 0.8f, -3.5f);
        }, autopilot: true);
        var bot = track.Engine.Find<Autopilot>()!;
        // MaxSpeed is in km/h and velocity in m/s, hence 3.6. Setting it directly spares the
        // run-up, during which the car would leave this motionless police object behind.
        track.Body.Velocity = track.Car.Transform.Forward * (track.Controller.MaxSpeed / 3.6f);
        track.Run(0.3f);
        Assert.Equal(0f, bot.ChosenAngle);
    }

    [Fact]
    public void Bot_drives_through_the_keys_and_axis_a_player_uses()
    {
        using var track = new CarTrack(0, PoliceAhead(70f, 0f), autopilot: true);
        var bot = track.Engine.Find<Autopilot>()!;
        var ui = track.Engine.Find<MobileControlUI>()!;
        var input = track.Engine.Input;
        track.Run(0.3f);
        // What the bot chose a frame ago is what the engine's input holds now, and what the slider follows.
        float steer = bot.ChosenAngle / AutopilotSettings.Default.SteerFullAngle;
        // The choice is read before this frame because the bot may choose anew during it, while
        // the input then holds the earlier one. Dividing by the full steering angle turns the
        // angle into the axis value.
        track.Run(CarTrack.Frame);
        Assert.True(input.GetKey(Key.W), "the gas key is held");
        Assert.True(ui.AccelerationPressed, "the gas pedal is held through the key");
        // Without this, a bot that did not steer would pass the two checks below with zeros.
        Assert.NotEqual(0f, steer);
        Assert.Equal(steer, input.GetAxisRaw("Horizontal"), 5);
        // Only the direction is compared, as the slider follows the axis and need not have reached
        // its value yet.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(ui.GetHorizontalAxisSlider));
    }
}
