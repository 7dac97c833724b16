/*
 * Checks the rules that turn slip and speed into sound. The first two tests call the pure
 * functions with fixed numbers; the last drives a car and compares its slip source, frame by
 * frame, with what SlipLevels gives for the car's current slip.
 */
using Outpace.Engine.Audio;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class CarSoundRulesTests
{
    [Theory]
    [InlineData(2f, 1.4f, 1f)]
    [InlineData(0.3f, 0.21f, 0.75f)]
    [InlineData(0.9f, 0.63f, 0.9f)]
    public void Slip_sound_volume_and_pitch_follow_the_slip(float slip, float volume, float pitch)
    {
        // The volume is 0.7 times the slip and is not capped here, so 2 gives 1.4. The pitch is
        // the slip held between 0.75 and 1.
        var levels = CarSoundController.SlipLevels(slip, 1f);
        Assert.Equal(volume, levels.Volume, 4);
        Assert.Equal(pitch, levels.Pitch, 4);
    }

    [Theory]
    [InlineData(30f, 0.7f, 1f)]
    [InlineData(60f, 0.7f, 1.5f)]
    [InlineData(0.5f, 0.7f, 0.5f)]
    [InlineData(1f, 0.7f, 0.7f)]
    [InlineData(50f, 0.7f, 0.7f)]
    public void Engine_pitch_has_three_bands_and_keeps_its_value_on_the_edges(float speed, float before, float expected)
    {
        // The limits are 1 and 50: below 1 the pitch is 0.5, between them 1, above 50 it is 1.5.
        // Exactly 1 or 50 belongs to no band, so the previous 0.7 stays.
        Assert.Equal(expected, CarSounds.PitchFor(speed, before, 1f, 50f, 0.5f, 1.5f), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Slip_sound_follows_the_cars_slip_only_while_effects_are_on(int effects)
    {
        using var track = new CarTrack(0);
        track.Engine.Preferences.SetInt("EffectValue", effects);
        var source = track.Car.Transform.Find("SlipSound")!.GameObject.GetComponent<AudioSource>()!;
        track.Drive(6f, 0f, 1f);
        float loudest = 0f;
        for (int i = 0; i < 60; i++)
        {
            track.Drive(0.02f, 1f, 1f, handBrake: true);
            var expected = effects == 1 && track.Controller.CurrentMaxSlip > 0.15f
                ? CarSoundController.SlipLevels(track.Controller.CurrentMaxSlip, 1f)
                : (Volume: 0f, Pitch: 0f);
            // With effects on, frames of little slip are left out of the comparison; with effects
            // off each frame must be silent.
            if (effects == 1 && track.Controller.CurrentMaxSlip <= 0.15f)
                continue;
            // SlipLevels may exceed 1 but the source's volume does not, so the expected value is
            // capped.
            Assert.Equal(Math.Min(expected.Volume, 1f), source.Volume, 3);
            Assert.Equal(expected.Pitch, source.Pitch, 3);
            loudest = MathF.Max(loudest, source.Volume);
        }
        // Guards against an empty pass: with effects on, the slide must have been heard at least
        // once.
        Assert.Equal(effects == 1, loudest > 0.2f);
    }
}
