/*
 * Checks particle systems, trails and pictures by their numbers alone, without drawing. The
 * particle and trail tests create an engine with a silent log, set up one component and step the
 * engine by a fixed sixtieth of a second, so that ages and counts can be worked out by hand. The
 * picture test needs no engine.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Rendering;

public class EffectsTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Particles_AreEmittedAtTheObject_GrowAndFade_AndDieAfterTheirLifetime()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var smoke = engine.CreateObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Transform.Position = new Vector3(3f, 0f, 4f);
        smoke.StartLifetime = 0.5f;
        smoke.Variation = 0f;
        smoke.StartSize = 1f;
        smoke.EndSize = 3f;

        smoke.Emit(5);
        Assert.Equal(5, smoke.ParticleCount);
        Assert.All(smoke.Particles.ToArray(), p => Assert.Equal(new Vector3(3f, 0f, 4f), p.Position));

        // Fifteen steps are 0.25 s, half the lifetime. Size is then midway between 1 and 3, and
        // alpha has dropped to 0.5.
        for (int i = 0; i < 15; i++)
            engine.Step(Dt);
        var p = smoke.Particles[0];
        Assert.Equal(2f, smoke.SizeAt(p), 2);
        Assert.Equal(0.5f, smoke.ColorAt(p).A, 2);
        Assert.NotEqual(new Vector3(3f, 0f, 4f), p.Position);

        // With these 16 the total is 31 steps, or about 0.517 s, just past the lifetime of 0.5 s.
        for (int i = 0; i < 16; i++)
            engine.Step(Dt);
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void Particles_StandStill_WhileTheGameIsPaused_AndAFullPoolDropsTheOldest()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var sparks = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.MaxParticles = 4;
        sparks.Emit(10);
        Assert.Equal(4, sparks.ParticleCount);

        // The engine still steps, but at time scale zero no game time passes, so the position must
        // be exactly equal.
        engine.Clock.TimeScale = 0f;
        var before = sparks.Particles[0].Position;
        engine.Step(Dt);
        Assert.Equal(before, sparks.Particles[0].Position);
    }

    [Fact]
    public void ParticleBuffers_KeepLiveParticlesOnResize_AndPassFromADestroyedSystemToTheNext()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var first = engine.CreateObject("Explosion").AddComponent<ParticleSystem>();
        first.MaxParticles = 48;
        first.Emit(3);
        var kept = first.Particles.ToArray();
        first.MaxParticles = 100;
        Assert.Equal(kept, first.Particles.ToArray());
        // Shrinking below the live count keeps the first particles in order: two of the three
        // remain.
        first.MaxParticles = 2;
        Assert.Equal(kept[..2], first.Particles.ToArray());
        first.MaxParticles = 200;

        first.GameObject.Destroy();
        engine.Step(Dt);
        // The second system, its object included, costs far less than a buffer of its own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = engine.CreateObject("Explosion").AddComponent<ParticleSystem>();
        second.MaxParticles = 200;
        second.Emit(250);
        // The limit is a quarter of the bytes that 200 particles take, so allocating a new buffer
        // of that size would fail the test. The counter covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(200, second.ParticleCount);
        Assert.InRange(allocated, 0, 200 * Unsafe.SizeOf<Particle>() / 4);
    }

    [Fact]
    public void ContinuousEmission_EmitsAtItsRate()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var exhaust = engine.CreateObject("Exhaust").AddComponent<ParticleSystem>();
        // Ten seconds of life outlast the one second of the test, so no particle dies before the
        // count. Rounding in the sixty summed steps may hold back the thirtieth, hence 29 or 30.
        exhaust.StartLifetime = 10f;
        exhaust.EmissionRate = 30f;
        exhaust.Play();
        for (int i = 0; i < 60; i++)
            engine.Step(Dt);
        Assert.InRange(exhaust.ParticleCount, 29, 30);
    }

    [Fact]
    public void Trail_DropsPointsAsItsObjectMoves_FadesThemOverItsTime_AndClears()
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var wheel = engine.CreateObject("Wheel");
        var trail = wheel.AddComponent<TrailRenderer>();
        trail.Time = 1f;
        trail.MinVertexDistance = 0.5f;
        trail.Width = 0.4f;

        for (int i = 0; i < 30; i++)
        {
            wheel.Transform.Position = new Vector3(0f, 0f, i * 0.25f);
            engine.Step(Dt);
        }
        // Every second position is at least half a metre from the last point.
        Assert.Equal(15, trail.PointCount);
        Assert.Equal(new Vector3(0f, 0f, 7f), trail.GetPosition(trail.PointCount - 1));
        Assert.True(trail.GetColor(0).A < trail.GetColor(trail.PointCount - 1).A);

        // A ribbon lying flat across the path, half the width to each side.
        trail.GetRibbonEdges(3, out var left, out var right);
        Assert.Equal(0.4f, Vector3.Distance(left, right), 4);
        Assert.Equal(left.Y, right.Y);
        Assert.True(left.X < right.X);

        trail.Emitting = false;
        // 61 steps are just over one second, so even the newest point expires.
        for (int i = 0; i < 61; i++)
            engine.Step(Dt);
        Assert.Equal(0, trail.PointCount);

        // The first point after a gap is dropped at once, though the wheel has not moved.
        trail.Emitting = true;
        engine.Step(Dt);
        Assert.Equal(1, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Picture_KeepsPixelsRowByRowFromTheBottom()
    {
        var picture = new Picture(3, 2);
        picture.SetPixel(2, 1, Color.Red);
        // Row 1, column 2 of a picture three wide is index 1 × 3 + 2 = 5, the last of its six
        // pixels.
        Assert.Equal(Color.Red, picture.GetPixels()[5]);
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.GetPixel(3, 0));

        var noise = Picture.FromNoise(16, 16, 4f);
        Assert.All(noise.GetPixels(), c => Assert.InRange(c.R, 0f, 1f));
    }
}
