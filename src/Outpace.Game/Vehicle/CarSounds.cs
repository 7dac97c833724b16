using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Vehicle;

/// <summary>The engine sound's pitch from the car's speed, in three bands.</summary>
public sealed class CarSounds : Component
{
    /// <summary>Speed (m/s) below which the engine sound has <see cref="minPitch"/>.</summary>
    public float minSpeed { get; set; } = 1f;

    /// <summary>Speed (m/s) above which the engine sound has <see cref="maxPitch"/>.</summary>
    public float maxSpeed { get; set; } = 50f;

    public float minPitch { get; set; } = 0.5f;

    public float maxPitch { get; set; } = 1.5f;

    public AudioSource? carAudio { get; set; }

    public float currentSpeed { get; private set; }

    public float pitchFromCar { get; private set; }

    public Rigidbody? carRb { get; private set; }

    /// <summary>The engine pitch at a speed; speeds exactly on a band edge keep <paramref name="pitch"/>.</summary>
    public static float PitchFor(float speed, float pitch, float minSpeed, float maxSpeed, float minPitch, float maxPitch)
    {
        if (speed < minSpeed)
            return minPitch;
        if (speed > minSpeed && speed < maxSpeed)
            return speed / 60f + minPitch;
        if (speed > maxSpeed)
            return maxPitch;
        return pitch;
    }

    protected override void OnStart() => carRb = GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (carRb is null || carAudio is null)
            return;
        currentSpeed = carRb.Velocity.Length();
        pitchFromCar = currentSpeed / 60f;
        carAudio.Pitch = PitchFor(currentSpeed, carAudio.Pitch, minSpeed, maxSpeed, minPitch, maxPitch);
    }
}
