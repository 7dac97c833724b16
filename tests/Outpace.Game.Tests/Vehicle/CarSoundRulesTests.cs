using Outpace.Game.Vehicle;

namespace Outpace.Game.Tests.Vehicle;

public class CarSoundRulesTests
{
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
