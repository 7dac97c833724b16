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
        Assert.Equal(expected, CarSounds.PitchFor(speed, before, 1f, 50f, 0.5f, 1.5f), 4);
    }
}
