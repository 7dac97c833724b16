using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>
/// Camera-facing particles emitted at the object's position: smoke, sparks, dust, explosions. Particles
/// live in world space (they stay where they were emitted when the object moves), age in game time and
/// change size and colour over their life. A fixed pool: emitting into a full system drops the oldest.
/// It draws its own random numbers, so effects never disturb the game's shared generator. The pool's
/// buffer is rented from the scene's render state on the first emission and given back when the system
/// is destroyed, so explosions and cars that come and go allocate none once the game has run a while.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int capacity = 256;
    private int count;
    private uint randomState = 0x9E3779B9u;
    private float emissionDebt;

    /// <summary>How many particles can live at once.</summary>
    public int MaxParticles
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            count = Math.Min(count, capacity);
            // A buffer already as large is kept (one rented on enable, before the size was set).
            if (particles.Length == 0 || particles.Length >= capacity)
                return;
            var buffers = Engine.Rendering.ParticleBuffers;
            var resized = buffers.Rent(capacity);
            Array.Copy(particles, resized, count);
            buffers.Return(particles);
            particles = resized;
        }
    }

    public float StartLifetime { get; set; } = 1.5f;

    /// <summary>Share by which a particle's lifetime, speed and size may fall short of the start values (0..1).</summary>
    public float Variation { get; set; } = 0.3f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.5f;

    public float EndSize { get; set; } = 1.5f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Downward acceleration in m/s²; negative values make particles rise (smoke).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of velocity lost per second (air drag).</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>0 emits along the object's forward axis; 1 in every direction.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>Particles per second while playing; bursts come from <see cref="Emit"/>.</summary>
    public float EmissionRate { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once at the object's position.</summary>
    public void Emit(int n)
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        for (int i = 0; i < n; i++)
            Spawn(origin, forward);
    }

    public float SizeAt(in Particle p) => (StartSize + (EndSize - StartSize) * p.NormalizedAge) * p.SizeScale;

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    protected internal override void OnEnable()
    {
        // Rented now rather than at the first burst, which comes in the middle of a chase (a wreck, a splash).
        if (particles.Length == 0)
            particles = Engine.Rendering.ParticleBuffers.Rent(capacity);
        Engine.Rendering.ParticleSystems.Add(this);
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Rendering.ParticleSystems.Remove(this);
        count = 0;
        emissionDebt = 0f;
    }

    protected internal override void OnDestroy()
    {
        if (particles.Length > 0)
            Engine.Rendering.ParticleBuffers.Return(particles);
        particles = [];
        count = 0;
    }

    protected internal override void OnFrame() => Simulate(Clock.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity;
            p.Position += p.Velocity * dt;
        }
        if (IsPlaying && EmissionRate > 0f)
        {
            emissionDebt += EmissionRate * dt;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
        }
    }

    private void Spawn(Vector3 origin, Vector3 forward)
    {
        if (particles.Length == 0)
            particles = Engine.Rendering.ParticleBuffers.Rent(capacity);
        if (count == capacity)
        {
            // Full: the oldest particle gives way.
            int oldest = 0;
            for (int i = 1; i < count; i++)
            {
                if (particles[i].Age / particles[i].Lifetime > particles[oldest].Age / particles[oldest].Lifetime)
                    oldest = i;
            }
            particles[oldest] = particles[--count];
        }
        var direction = Vector3.Normalize(Vector3.Lerp(forward, RandomDirection(), Spread) + new Vector3(0f, 1e-4f, 0f));
        particles[count++] = new Particle
        {
            Position = origin,
            Velocity = direction * StartSpeed * Vary(),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime * Vary()),
            SizeScale = Vary(),
        };
    }

    private float Vary() => 1f - Variation * NextFloat();

    private Vector3 RandomDirection()
    {
        // Rejection sampling inside the unit sphere gives an even spread of directions.
        for (int attempt = 0; attempt < 16; attempt++)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            float lengthSquared = v.LengthSquared();
            if (lengthSquared is > 1e-4f and <= 1f)
                return v / MathF.Sqrt(lengthSquared);
        }
        return Vector3.UnitY;
    }

    private float NextFloat()
    {
        randomState ^= randomState << 13;
        randomState ^= randomState >> 17;
        randomState ^= randomState << 5;
        return (randomState & 0xFFFFFF) / (float)0x1000000;
    }
}
