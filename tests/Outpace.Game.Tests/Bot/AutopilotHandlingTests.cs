using Outpace.Game.Bot;
using Outpace.Game.Tests.Vehicle;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Bot;

public class AutopilotHandlingTests
{
    /// <summary>
    /// The bot plans with a model of how its car answers the slider; if the car's steering or tyres change and
    /// the model does not, the bot's paths miss the real ones by metres at speed.
    /// </summary>
    [Theory]
    [InlineData(150f, 0.3f)]
    [InlineData(150f, 0.6f)]
    [InlineData(150f, 1f)]
    [InlineData(90f, 0.3f)]
    public void The_bend_the_bot_expects_matches_the_small_car_at_speed(float kmh, float slider)
    {
        using var track = new CarTrack(0);
        for (int i = 0; i < 1000 && track.Controller.SpeedInHour < kmh - 2f; i++)
            track.Drive(CarTrack.Frame, 0f, 1f);
        float gas = kmh >= track.Controller.MaxSpeed - 2f ? 1f : 0f;
        track.Drive(1f, UserControl.DeadZone(slider), gas);
        float before = Course(track);
        track.Drive(0.5f, UserControl.DeadZone(slider), gas);
        float measured = (Course(track) - before) / 0.5f;

        float expected = new AutopilotHandling(track.Controller.CarConfig).TargetRate(slider, track.Body.Velocity.Length());
        Assert.InRange(measured, expected * 0.8f, expected * 1.2f);
    }

    private static float Course(CarTrack track) => MathF.Atan2(track.Body.Velocity.X, track.Body.Velocity.Z);
}
