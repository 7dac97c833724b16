/*
 * Tests the effects and settings of a car's wheels on a small simulated track: pooled skid trails,
 * tyre smoke, wheel models that follow their colliders, and shares between 0 and 1 that map onto
 * spring, damper and friction values. TrackWithEffects adds an FXController with smoke and trails
 * to a CarTrack; the tests that need no effects use a plain CarTrack or a bare engine. The slip
 * tests write a slip value into a wheel, step the simulation with Drive and then read the wheel's
 * trail. That value must be written again before the next step, or the slip ends.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class WheelEffectsTests
{
    /// <summary>A car on the track with the scene's tyre effects: smoke and a pool of one-second trails.</summary>
    private static CarTrack TrackWithEffects(out FXController fx)
    {
        // Filled in by the callback below, which CarTrack must run before its constructor returns,
        // because made is read straight after it.
        FXController? made = null;
        var track = new CarTrack(0, engine =>
        {
            var obj = engine.CreateObject("FXController");
            made = obj.AddComponent<FXController>();
            var smoke = engine.CreateObject("Smoke", obj.Transform).AddComponent<ParticleSystem>();
            // Five seconds without variation outlasts the short steps of the slip test, so no puff
            // dies there and the particle count equals the number emitted.
            smoke.StartLifetime = 5f;
            smoke.Variation = 0f;
            made.AsphaltSmokeParticles = smoke;
            made.TrailsHolder = engine.CreateObject("Trails", obj.Transform).Transform;
            made.TrailRef = new Template("Skid", root => root.AddComponent<TrailRenderer>().Time = 1f);
        });
        fx = made!;
        return track;
    }

    [Fact]
    public void Trails_come_from_the_pool_fade_for_their_time_and_are_reused()
    {
        using var track = TrackWithEffects(out var fx);
        var a = fx.GetTrail(new Vector3(1f, 0f, 2f));
        var b = fx.GetTrail(Vector3.Zero);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1f, 0f, 2f), a.Transform.Position);
        Assert.Equal(2, fx.TrailsHolder!.ChildCount);

        fx.SetFreeTrail(a);
        // 0.9 s is short of the trail's one second, so it is still fading: active, and not yet in
        // the free list. The next 0.2 s takes it to 1.1 s, past its time.
        track.Drive(0.9f, 0f, 0f);
        Assert.Empty(fx.FreeTrails);
        Assert.True(a.GameObject.ActiveSelf);
        track.Drive(0.2f, 0f, 0f);
        Assert.Equal([a], fx.FreeTrails);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(0, a.PointCount);

        // The freed trail is handed out again instead of a new copy of the template, so the holder
        // still has two children.
        Assert.Same(a, fx.GetTrail(Vector3.One));
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(2, fx.TrailsHolder.ChildCount);
    }

    [Fact]
    public void A_slipping_wheel_smokes_each_frame_draws_one_trail_and_hands_it_back_when_the_slip_ends()
    {
        using var track = TrackWithEffects(out var fx);
        // Gives the car a second to settle, since a wheel off the ground draws no trail.
        track.Drive(1f, 0f, 0f);
        var wheel = track.Controller.Wheels[0];
        TrailRenderer? trail = null;
        for (int i = 0; i < 3; i++)
        {
            wheel.CurrentSidewaysSleep = 1f;
            track.Drive(0.02f, 0f, 0f);
            // The first step's trail is kept, and the later steps must show that same object
            // rather than a new one.
            trail ??= wheel.Trail;
            Assert.Same(trail, wheel.Trail);
        }
        Assert.NotNull(trail);
        Assert.Equal(3, fx.AsphaltSmokeParticles!.ParticleCount);
        // While the wheel slips, its trail hangs under the wheel collider and moves with it; once
        // released it goes back under the holder.
        Assert.Same(wheel.WheelCollider!.Transform, trail.Transform.Parent);

        // No slip is written before this step, so the wheel finds its own slip too small and lets
        // the trail go.
        track.Drive(0.02f, 0f, 0f);
        Assert.Null(wheel.Trail);
        Assert.Same(fx.TrailsHolder, trail.Transform.Parent);
    }

    [Fact]
    public void A_wheel_leaving_the_ground_while_slipping_hands_its_trail_back_at_once()
    {
        using var track = TrackWithEffects(out _);
        track.Drive(1f, 0f, 0f);
        var wheel = track.Controller.Wheels[1];
        wheel.CurrentSidewaysSleep = 1f;
        track.Drive(0.02f, 0f, 0f);
        Assert.NotNull(wheel.Trail);

        track.Car.Transform.Position += new Vector3(0f, 5f, 0f);
        // The slip is kept up, so losing the ground is the one thing that can end the trail here.
        wheel.CurrentSidewaysSleep = 1f;
        track.Drive(0.02f, 0f, 0f);
        Assert.False(wheel.WheelCollider!.IsGrounded);
        Assert.Null(wheel.Trail);
    }

    [Fact]
    public void Wheel_models_follow_the_wheel_colliders_pose()
    {
        using var track = new CarTrack(2);
        track.Drive(3f, 1f, 1f);
        foreach (var wheel in track.Controller.Wheels)
        {
            wheel.WheelCollider!.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, wheel.WheelView!.Position) < 1e-3f);
            Assert.True(Rotations.Angle(rotation, wheel.WheelView.Rotation) < 0.5f);
        }
    }

    /// <summary>
    /// The extremum runs from 0.7 to 4.5 and the asymptote from 0.65 to 4. A share of 0.5 gives 0.7
    /// + 0.5 * 3.8 = 2.6 and 0.65 + 0.5 * 3.35 = 2.325; shares of 1.5 and -1 land on the ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.6f, 2.325f)]
    [InlineData(0f, 0.7f, 0.65f)]
    [InlineData(1f, 4.5f, 4f)]
    [InlineData(1.5f, 4.5f, 4f)]
    [InlineData(-1f, 0.7f, 0.65f)]
    public void Friction_share_maps_onto_the_curve_range_clamped(float share, float extremum, float asymptote)
    {
        var curve = Zelt_WheelCollider.CurveFor(share);
        Assert.Equal(extremum, curve.ExtremumValue, 4);
        Assert.Equal(asymptote, curve.AsymptoteValue, 4);
        Assert.Equal(0.4f, curve.ExtremumSlip);
        Assert.Equal(0.6f, curve.AsymptoteSlip);
        Assert.Equal(1f, curve.Stiffness);
    }

    [Fact]
    public void Settings_are_read_once_from_the_wheel_and_written_back_through_the_shares()
    {
        using var track = new CarTrack(0);
        var wheel = track.Controller.Wheels[0];
        var wc = wheel.WheelCollider!;
        wc.SuspensionSpring = new SuspensionSpring(30000f, 2500f, 0.4f);
        wc.ForwardFriction = new FrictionCurve(0.4f, 2.6f, 0.8f, 0.5f, 1f);

        var settings = wheel.Zelt_WheelCollider;
        Assert.Same(settings, wheel.Zelt_WheelCollider);
        // A spring of 30000 reads as 0.5, and a share of 0.25 is written back below as 15000, so
        // both fit a full scale of 60000. The forward share comes from the extremum: 2.6 is the
        // middle of its range.
        Assert.Equal(0.5f, settings.WheelConfig.Spring, 4);
        Assert.Equal(0.25f, settings.WheelConfig.Damper, 4);
        Assert.Equal(0.5f, settings.WheelConfig.ForwardFriction, 4);
        // False because the settings were already read from the wheel when they were first asked
        // for.
        Assert.False(settings.CheckFirstEnable());

        var config = settings.WheelConfig;
        config.IsFullConfig = true;
        config.Spring = 0.25f;
        config.SidewaysFriction = 1f;
        wheel.UpdateFrictionConfig(config);
        Assert.Equal(15000f, wc.SuspensionSpring.Spring, 1);
        Assert.Equal(4.5f, wc.SidewaysFriction.ExtremumValue, 4);
        // The forward share was left at 0.5, so writing the config back gives the same 2.6.
        Assert.Equal(2.6f, wc.ForwardFriction.ExtremumValue, 4);

        settings.UpdateStiffness(1.3f, 0.8f);
        Assert.Equal(1.3f, wc.ForwardFriction.Stiffness);
        Assert.Equal(0.8f, wc.SidewaysFriction.Stiffness);
        Assert.Equal(4.5f, wc.SidewaysFriction.ExtremumValue, 4);
    }

    [Fact]
    public void Settings_for_a_wheel_without_a_rigid_body_only_write_a_log_line()
    {
        using var engine = new GameEngine(new Log(toStandardError: false));
        var errors = new List<string>();
        engine.Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
                errors.Add(line);
        };
        var obj = engine.CreateObject("LooseWheel");
        var wc = obj.AddComponent<WheelCollider>();
        var settings = obj.AddComponent<Zelt_WheelCollider>();
        settings.CheckFirstEnable();
        float before = wc.ForwardFriction.ExtremumValue;
        // A full forward share would raise the extremum to 4.5. The unchanged value below shows
        // that the update stops before it writes anything.
        settings.UpdateConfig(new Zelt_WheelColliderConfig { ForwardFriction = 1f, IsFullConfig = true });
        Assert.Single(errors);
        Assert.Contains("no attached rigid body", errors[0]);
        Assert.Equal(before, wc.ForwardFriction.ExtremumValue);
    }
}
