/*
 * Checks the dashboard's readouts and the lean of the car body, first as pure functions with fixed
 * numbers and then in the running game. The game tests compute the expected value from the car's
 * current state with the same functions, so they check the wiring and the timing rather than the
 * formulas. The last test uses the sandbox scene, where the player's car can change, and follows
 * the dashboard through the whole roster.
 */
using Outpace.Game.Scenes;
using Outpace.Game.Tests.Run;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class DashboardAndTiltTests
{
    /// <summary>
    /// SpeedReadout takes metres per second, so the test divides by 3.6. The speed is rounded, not
    /// cut, so 99.5 shows as 100; short numbers are padded with zeros and longer ones are kept
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(57.4f, "057")]
    [InlineData(0f, "000")]
    [InlineData(7f, "007")]
    [InlineData(99.5f, "100")]
    [InlineData(181.2f, "181")]
    [InlineData(1234f, "1234")]
    public void Speed_is_whole_kmh_with_at_least_three_digits(float kmh, string shown) =>
        Assert.Equal(shown, CarStateUI.SpeedReadout(kmh / 3.6f));

    [Theory]
    [InlineData(-1, "-1")]
    [InlineData(0, "0")]
    [InlineData(4, "4")]
    [InlineData(20, "20")]
    public void Gear_is_written_as_a_number_reverse_minus_one(int gear, string shown) =>
        Assert.Equal(shown, CarStateUI.GearReadout(gear));

    /// <summary>
    /// The angle is min + (max - min) × rpm / maxRpm. For 8400 of 7000 that is 1.2 × -315 = -378,
    /// past the end of the scale, and from 135 to -135 half the revs give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 7000f, 0f, -315f, 0f)]
    [InlineData(7000f, 7000f, 0f, -315f, -315f)]
    [InlineData(3500f, 7000f, 0f, -315f, -157.5f)]
    [InlineData(8400f, 7000f, 0f, -315f, -378f)]
    [InlineData(3500f, 7000f, 135f, -135f, 0f)]
    public void Needle_sweeps_from_the_min_angle_at_zero_to_the_max_angle_at_top_rpm_unclamped(float rpm, float maxRpm, float min, float max, float angle) =>
        Assert.Equal(angle, CarStateUI.NeedleAngle(rpm, maxRpm, min, max), 3);

    [Fact]
    public void In_the_game_texts_refresh_every_fourth_frame_and_the_needle_every_frame()
    {
        using var run = new GameSceneHarness();
        var dashboard = FindDashboard(run, "Dashboard");
        var car = run.Car.GetComponent<CarController>()!;
        run.PressGas();
        // Gets the car moving first, so that the speed text has changes to show in the frames
        // counted below.
        run.Frames(60);
        var speedChanges = new List<int>();
        int needleMoves = 0;
        string lastSpeed = dashboard.SpeedText!.Content;
        float lastNeedle = dashboard.TahometerArrow!.Rotation;
        for (int frame = 0; frame < 40; frame++)
        {
            run.Frames(1);
            if (dashboard.SpeedText.Content != lastSpeed)
                speedChanges.Add(frame);
            if (dashboard.TahometerArrow.Rotation != lastNeedle)
                needleMoves++;
            lastSpeed = dashboard.SpeedText.Content;
            lastNeedle = dashboard.TahometerArrow.Rotation;
            // Compared right after each frame, so the needle has to use the revs of that same
            // frame; a smoothed or late needle would fail.
            Assert.Equal(CarStateUI.NeedleAngle(car.EngineRPM, car.MaxRPM, dashboard.MinArrowAngle, dashboard.MaxArrowAngle), lastNeedle, 3);
        }
        Assert.True(speedChanges.Count >= 5, $"the speed changed on frames {string.Join(",", speedChanges)}");
        // The frame of the first change sets the phase, for example 2, and later changes must then
        // fall on 6, 10, 14 and so on. In 40 frames there are ten refreshes, and at least five
        // must show a new speed.
        Assert.All(speedChanges, f => Assert.Equal(speedChanges[0] % 4, f % 4));
        Assert.True(needleMoves >= 30, $"the needle moved on {needleMoves} of 40 frames");
    }

    // Slide angles are positive to the right; the defaults are 10 degrees at most, 0.2 and 0.4 per degree, full lean from 60 km/h.
    [Theory]
    [InlineData(30f, 20f, -2f)]
    [InlineData(60f, 20f, -4f)]
    [InlineData(150f, 20f, -4f)]
    [InlineData(60f, -20f, 4f)]
    [InlineData(100f, 80f, -10f)]
    [InlineData(100f, -80f, 10f)]
    [InlineData(60f, 170f, -4f)]
    [InlineData(60f, -170f, 4f)]
    [InlineData(30f, 180f, 0f)]
    [InlineData(60f, 90f, -10f)]
    [InlineData(3.5f, 20f, 0f)]
    [InlineData(0f, 45f, 0f)]
    public void The_body_leans_against_the_slide_growing_with_speed_up_to_ten_degrees(float kmh, float slide, float lean) =>
        Assert.Equal(lean, BodyTilt.Lean(kmh / 3.6f, slide, 10f, 0.2f, 0.4f, 60f), 3);

    [Fact]
    public void In_the_game_the_tilt_turns_the_cars_own_body()
    {
        using var run = new GameSceneHarness();
        var tilt = run.Car.GetComponent<BodyTilt>()!;
        // The tilt has to turn a direct child of this car, not the car itself, whose transform
        // belongs to the driving.
        Assert.Same(run.Car.Transform, tilt.Body!.Parent);
        Assert.Equal("Body", tilt.Body.GameObject.Tag);
        run.PressGas();
        run.Frames(90);
        var car = run.Car.GetComponent<CarController>()!;
        // The expected lean uses the speed and slide angle after the last frame, so an angle eased
        // over several frames would not match. At 30 km/h and a slide of 20 degrees, for instance,
        // it is 20 × 0.4 × 30 / 60 = 4 halved by the lower factor of 0.2, so 2 degrees against the
        // slide.
        Assert.Equal(BodyTilt.Lean(car.CurrentSpeed, car.VelocityAngle, 10f, 0.2f, 0.4f, 60f), tilt.Angle, 3);
    }

    [Fact]
    public void Where_a_roster_hands_the_controls_on_the_dashboard_follows_the_players_car()
    {
        using var harness = new EngineHarness(SandboxScene.Build, "Sandbox");
        var engine = harness.Engine;
        var dashboard = engine.CreateObject("TestDashboard").AddComponent<CarStateUI>();
        harness.Frames(2);
        Assert.NotNull(dashboard.SelectedCar);
        var roster = GameController.Instance(engine)!;
        var first = dashboard.SelectedCar;
        bool changed = false;
        // As many steps as there are cars lead once around the roster, so the last one returns to
        // the first car.
        for (int i = 0; i < roster.Cars.Count; i++)
        {
            roster.NextCar();
            harness.Frames(1);
            // A car without the full vehicle model has no dashboard car: it shows none rather than the last one.
            Assert.Same(GameController.PlayerCar(engine), dashboard.SelectedCar);
            // Remembers a change seen on the way, because at the end the dashboard is back on the
            // first car and looks as if it had never moved.
            changed |= dashboard.SelectedCar != first;
        }
        Assert.True(changed, "the dashboard never left the first car");
        Assert.Same(first, dashboard.SelectedCar);
    }

    /// <summary>
    /// Searches inactive objects too and picks by name, as the scene may hold more than one
    /// dashboard. If none matches, the caller gets null and fails on first use.
    /// </summary>
    private static CarStateUI FindDashboard(GameSceneHarness run, string name)
    {
        var dashboards = new List<CarStateUI>();
        run.Engine.FindAll(dashboards, includeInactive: true);
        return dashboards.Find(d => d.Name == name)!;
    }
}
