/*
 * Checks the seeded random generator and the Perlin noise by drawing many samples and testing
 * bounds, coverage, repeatability and smoothness. The generators run on fixed seeds, given in the
 * constructor or taken from the engine's default, so a failure comes back with the same numbers.
 * Each test builds what it needs and shares no state with the others.
 */
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public sealed class RandomAndNoiseTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerRangeExcludesItsUpperBoundAndReachesEveryOtherValue(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();

        for (int i = 0; i < 10_000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Coverage is checked only for spans of at most six values, where 10,000 draws all but
        // surely hit each one. The subtraction runs in long because int.MaxValue - int.MinValue is
        // 4,294,967,295, which overflows int.
        if ((long)max - min <= 6)
            Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsMinimum()
    {
        var random = new GameRandom(1);

        Assert.Equal(4, random.Range(4, 4));
        // A maximum below the minimum counts as empty too: it yields the minimum, not an exception
        // or a swapped range.
        Assert.Equal(4, random.Range(4, 2));
    }

    [Fact]
    public void FloatRangeStaysInsideItsInclusiveBoundsAndCoversThem()
    {
        var random = new GameRandom(7);
        float lowest = float.MaxValue, highest = float.MinValue;

        for (int i = 0; i < 200_000; i++)
        {
            float value = random.Range(-2f, 3f);
            Assert.InRange(value, -2f, 3f);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
            Assert.InRange(random.Value, 0f, 1f);
        }

        // The range is 5 wide, so a uniform draw lands in either 0.01 margin with chance 0.002,
        // about 400 times in 200,000 draws.
        Assert.True(lowest < -1.99f && highest > 2.99f, $"{lowest}..{highest}");
        Assert.Equal(5f, new GameRandom(3).Range(5f, 5f));
    }

    [Fact]
    public void SameSeedGivesTheSameStreamAndReseedingRestartsIt()
    {
        var a = new GameRandom(123);
        var b = new GameRandom(123);
        var c = new GameRandom(124);
        // ToArray takes the twenty draws now. Left lazy, the query would draw fresh numbers from
        // the generator at each comparison.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
        a.InitState(123);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void EnginesNobodySeeded_DrawTheSameStream()
    {
        using var one = new GameEngine(new Log(toStandardError: false));
        using var other = new GameEngine(new Log(toStandardError: false));
        var first = Enumerable.Range(0, 20).Select(_ => one.Random.Range(0, 1000)).ToArray();

        // Ties the unseeded engines to the public constant, so their stream can be reproduced
        // without an engine.
        var seeded = new GameRandom(GameEngine.DefaultSeed);

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => other.Random.Range(0, 1000)));
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => seeded.Range(0, 1000)));
    }

    [Fact]
    public void UnitSphereAndCirclePointsLieInside()
    {
        var random = new GameRandom(9);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(random.InsideUnitSphere.Length() <= 1f);
            Assert.True(random.InsideUnitCircle.Length() <= 1f);
        }
    }

    [Fact]
    public void PerlinNoiseRepeatsEvery256UnitsAndStaysInZeroToOne()
    {
        var random = new GameRandom(5);
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            float x = random.Range(-300f, 300f), y = random.Range(-300f, 300f);
            float value = PerlinNoise.Sample(x, y);
            Assert.InRange(value, 0f, 1f);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
            if (i < 500)
            {
                // Three decimals are enough, since adding 256 to a float rounds off some of its
                // fraction.
                Assert.Equal(value, PerlinNoise.Sample(x + 256f, y), 3);
                Assert.Equal(value, PerlinNoise.Sample(x, y - 256f), 3);
            }
        }

        // Noise that fills its range, not a constant or a narrow band.
        Assert.True(lowest < 0.2f && highest > 0.8f, $"{lowest}..{highest}");
        // Gradient noise has the same value at each whole-number lattice point, so cell centres
        // are compared.
        Assert.NotEqual(PerlinNoise.Sample(0.5f, 0.5f), PerlinNoise.Sample(1.5f, 0.5f));
    }

    [Fact]
    public void PerlinNoiseIsSmooth()
    {
        // The 0.37 step lands at varying places within the cells, borders included; the limit
        // allows a slope of 10 per unit.
        for (float x = 0f; x < 20f; x += 0.37f)
            Assert.True(MathF.Abs(PerlinNoise.Sample(x, 3.3f) - PerlinNoise.Sample(x + 0.001f, 3.3f)) < 0.01f);
    }
}
