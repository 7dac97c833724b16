namespace Outpace.Game.Vehicle;

/// <summary>The tuning of one car: steering, engine, gearbox, brakes and the steering aids. Each car template makes its own.</summary>
public sealed class CarConfig
{
    /// <summary>Steering angle at full input, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 25f;

    public DriveType DriveType { get; set; } = DriveType.RWD;

    public bool AutomaticGearBox { get; set; } = true;

    /// <summary>Torque of the whole engine, shared by the driven wheels.</summary>
    public float MaxMotorTorque { get; set; } = 150f;

    /// <summary>Torque factor by engine speed in thousands of rpm; without one the factor is 1.</summary>
    public TorqueCurve? MotorTorqueFromRpmCurve { get; set; }

    public float MaxRPM { get; set; } = 7000f;

    public float MinRPM { get; set; } = 700f;

    public float CutOffRPM { get; set; } = 6800f;

    public float CutOffOffsetRPM { get; set; } = 500f;

    /// <summary>Seconds the rev limiter holds the torque off.</summary>
    public float CutOffTime { get; set; } = 0.1f;

    public float ProbabilityBackfire { get; set; } = 0.2f;

    public float RpmToNextGear { get; set; } = 6500f;

    public float RpmToPrevGear { get; set; } = 4500f;

    public float MaxForwardSlipToBlockChangeGear { get; set; } = 0.5f;

    /// <summary>How fast (1/s) the engine speed follows its target.</summary>
    public float RpmEngineToRpmWheelsLerpSpeed { get; set; } = 15f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearsRatio { get; set; } = [];

    public float MainRatio { get; set; }

    public float ReversGearRatio { get; set; }

    public float MaxBrakeTorque { get; set; } = 1000f;

    public bool EnableSteerAngleMultiplier { get; set; } = true;

    public float MinSteerAngleMultiplier { get; set; } = 0.05f;

    public float MaxSteerAngleMultiplier { get; set; } = 1f;

    /// <summary>Speed in km/h at which the steering factor reaches its lower bound.</summary>
    public float MaxSpeedForMinAngleMultiplier { get; set; } = 250f;

    /// <summary>Degrees per second the steering angle may move.</summary>
    public float SteerAngleChangeSpeed { get; set; }

    /// <summary>Speed in km/h above which the steering aids act.</summary>
    public float MinSpeedForSteerHelp { get; set; }

    public float HelpSteerPower { get; set; }

    public float OppositeAngularVelocityHelpPower { get; set; } = 0.1f;

    public float PositiveAngularVelocityHelpPower { get; set; } = 0.1f;

    public float MaxAngularVelocityHelpAngle { get; set; }

    /// <summary>Yaw-rate limit (rad/s) at the full-help slide angle.</summary>
    public float AngularVelucityInMaxAngle { get; set; }

    /// <summary>Yaw-rate limit (rad/s) without a slide.</summary>
    public float AngularVelucityInMinAngle { get; set; }
}
