using System.Numerics;

namespace Outpace.Engine.Core;

/// <summary>
/// The engine's one shared random generator (xorshift128). Reseeding it with <see cref="InitState"/> is
/// seen by every user, which the terrain relies on for reproducible worlds.
/// </summary>
public sealed class GameRandom
{
    private uint x, y, z, w;

    public GameRandom(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        // SplitMix-style scrambling so that near seeds give unrelated streams; the state is never all zero.
        ulong s = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        x = (uint)Mix(ref s) | 1u;
        y = (uint)Mix(ref s);
        z = (uint)Mix(ref s);
        w = (uint)Mix(ref s);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        return (int)(min + (long)(NextUInt() % (ulong)((long)max - min)));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A point uniformly inside the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point uniformly inside the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A fingerprint of the state: equal fingerprints mean nothing drew in between (almost surely).</summary>
    public ulong Fingerprint
    {
        get
        {
            var hash = new StateHash();
            AddTo(ref hash);
            return hash.Value;
        }
    }

    /// <summary>Feeds the generator's state into a simulation hash.</summary>
    public void AddTo(ref StateHash hash)
    {
        hash.Add(x);
        hash.Add(y);
        hash.Add(z);
        hash.Add(w);
    }

    private uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    private static ulong Mix(ref ulong s)
    {
        ulong v = s += 0x9E3779B97F4A7C15UL;
        v = (v ^ (v >> 30)) * 0xBF58476D1CE4E5B9UL;
        v = (v ^ (v >> 27)) * 0x94D049BB133111EBUL;
        return v ^ (v >> 31);
    }
}
