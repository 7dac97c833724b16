using Outpace.Engine.Core;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Content.Cars;

/// <summary>
/// Everything the game knows about one playable car: its garage entry, its model, its physical layout
/// and tuning, its lives and coin rates, and its engine voice.
/// </summary>
public sealed record CarDesign
{
    public required string Name { get; init; }

    /// <summary>Price in coins; car 0 is free.</summary>
    public required int Price { get; init; }

    public required CarLook Look { get; init; }

    public required CarVoice Voice { get; init; }

    /// <summary>Distance between the axles.</summary>
    public float WheelBase { get; init; } = 2.6f;

    /// <summary>Distance between the left and right wheels' centres.</summary>
    public float Track { get; init; } = 1.55f;

    /// <summary>Where the middle of the wheelbase sits along the car.</summary>
    public float AxleOffset { get; init; }

    public float WheelRadius { get; init; } = 0.34f;

    public float WheelWidth { get; init; } = 0.26f;

    public float Mass { get; init; } = 1200f;

    /// <summary>Height of the centre of mass above the ground: low keeps the car on its wheels.</summary>
    public float CenterOfMassHeight { get; init; } = 0.3f;

    /// <summary>Spring stiffness per wheel for every 1000 kg the car weighs.</summary>
    public float SpringPerTonne { get; init; } = 28000f;

    public float SuspensionDistance { get; init; } = 0.25f;

    /// <summary>Grip of the tyres along and across their rolling direction (friction-curve stiffness).</summary>
    public float ForwardGrip { get; init; } = 1.6f;

    public float SidewaysGrip { get; init; } = 1.5f;

    /// <summary>Makes the car's tuning; each spawned car gets its own record.</summary>
    public required Func<CarConfig> Tuning { get; init; }

    /// <summary>Top speed in km/h.</summary>
    public required float MaxSpeed { get; init; }

    /// <summary>
    /// The speed in km/h the police set their cruise from when chasing this car (they cruise 1.08 times as
    /// fast); 0 takes <see cref="MaxSpeed"/>. Police as fast as a fast car made it harder to drive than the
    /// free one, so its chase is tuned on its own.
    /// </summary>
    public float ChaseSpeed { get; init; }

    public int Lives { get; init; } = 3;

    public required float CoinPerSecond1 { get; init; }

    public required float CoinPerSecond2 { get; init; }

    public float CoinInterval { get; init; } = 1f;

    /// <summary>The drive-type caption of the garage.</summary>
    public string DriveCaption => Tuning().DriveType.ToString();

    /// <summary>The recipe of the player's car, as the game scene's car spawner copies it.</summary>
    public Template Template => CarTemplate.For(this);
}
