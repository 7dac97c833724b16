/*
 * Checks how an AudioSource limits its volume, moves its play position, follows its object's
 * activation and places itself around a listener. Each test builds its own engine with a discarded
 * log and reads the source's state; where time matters, it passes through engine.Step.
 */
using Outpace.Engine.Audio;
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Finite values go to the nearer limit, but positive infinity is expected to give 0 like NaN,
    /// not 1 like other large values.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Volume_IsLimitedToZeroAndOne(float set, float expected)
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var source = engine.CreateObject("Slip").AddComponent<AudioSource>();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Theory]
    // A half-second clip at 60 frames a second: 30 frames at pitch 1, 15 at pitch 2.
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    public void NonLoopingClip_StopsPlaying_WhenItsLengthHasPassed(float pitch, int frames)
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var source = engine.CreateObject("Crash").AddComponent<AudioSource>();
        source.Clip = Synth.Clip("crash", Synth.Noise(0.5f));
        source.Pitch = pitch;
        source.Play();

        // Stops one frame short of the end, so that the next step alone decides: at pitch 2 the
        // clip lasts 0.25 s and must still play after 14 frames.
        for (int i = 0; i < frames - 1; i++)
            engine.Step(Dt);
        Assert.True(source.IsPlaying);
        engine.Step(Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_KeepsPlaying_AndWrapsItsPosition_EvenWhileTheGameIsPaused()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var source = engine.CreateObject("Engine").AddComponent<AudioSource>();
        source.Clip = Synth.Clip("hum", Synth.Tone(110f, 0.5f));
        source.Loop = true;
        source.Play();
        // With game time stopped, the position can move on only by unscaled time.
        engine.Clock.TimeScale = 0f;

        for (int i = 0; i < 40; i++)
            engine.Step(Dt);

        Assert.True(source.IsPlaying);
        // 40 frames are 0.667 s: one full pass of 0.5 s and 0.167 s of the next.
        Assert.Equal(40 * Dt - 0.5f, source.Time, 3);
    }

    [Fact]
    public void PlayOnAwake_StartsWithTheObject_AndDeactivatingStopsIt()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var obj = engine.CreateObject("Music");
        // Inactive before the component is added, so the clip and PlayOnAwake are set by the time
        // the object wakes.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Synth.Clip("music", Synth.Tone(220f, 2f));
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SpatialSource_FadesWithDistance_AndPansToTheListenersSide()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        engine.CreateObject("Ears").AddComponent<AudioListener>();
        var siren = engine.CreateObject("Siren").AddComponent<AudioSource>();
        siren.Clip = Synth.Clip("siren", Synth.Tone(700f, 1f));
        siren.SpatialBlend = 1f;
        siren.MinDistance = 10f;
        siren.MaxDistance = 110f;
        siren.Play();

        siren.Transform.Position = new System.Numerics.Vector3(60f, 0f, 0f);
        engine.Step(Dt);
        // 60 lies halfway between the distances 10 and 110, hence half the volume; straight along
        // +X pans fully to one side.
        Assert.Equal(0.5f, siren.EffectiveVolume, 3);
        Assert.Equal(1f, siren.Pan, 3);

        // 200 is beyond MaxDistance, where the source must be exactly silent.
        siren.Transform.Position = new System.Numerics.Vector3(0f, 0f, 200f);
        engine.Step(Dt);
        Assert.Equal(0f, siren.EffectiveVolume);
    }
}
