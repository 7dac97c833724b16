using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The player's car: turns steering, gas and handbrake into steering angles and wheel torques each
/// physics step, runs the engine and gearbox, the steering aids and the top-speed clamp (doubled by
/// nitro), and carries the car's coin rates.
/// </summary>
public sealed class CarController : Component
{
    private readonly float[] wheelRpm = new float[4];
    private readonly float[] forwardSlip = new float[4];
    private readonly float[] motorTorque = new float[4];
    private readonly TractionControl traction = new();
    private Powertrain powertrain = null!;
    private Rigidbody? _RB;

    public Wheel FrontLeftWheel { get; set; } = new();

    public Wheel FrontRightWheel { get; set; } = new();

    public Wheel RearLeftWheel { get; set; } = new();

    public Wheel RearRightWheel { get; set; } = new();

    /// <summary>Marks the centre of mass.</summary>
    public Transform? COM { get; set; }

    /// <summary>Exhaust flames, puffed on a backfire.</summary>
    public List<ParticleSystem> BackFireParticles { get; set; } = [];

    public CarConfig CarConfig { get; set; } = new();

    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed { get; set; } = 180f;

    /// <summary>The speed in km/h the police set their cruise from; 0 or less takes <see cref="MaxSpeed"/>.</summary>
    public float ChaseSpeed { get; set; }

    /// <summary>What a police car chasing this car sets its cruise from, in km/h.</summary>
    public float PoliceReferenceSpeed => ChaseSpeed > 0f ? ChaseSpeed : MaxSpeed;

    /// <summary>Bounds of one coin payment.</summary>
    public float CoinPerSecond1 { get; set; } = 1f;

    public float CoinPerSecond2 { get; set; } = 2f;

    /// <summary>Seconds between coin payments.</summary>
    public float CoinInterval { get; set; } = 1f;

    /// <summary>Front left, front right, rear left, rear right: the live wheel records.</summary>
    public Wheel[] Wheels { get; private set; } = [];

    /// <summary>Run on a backfire: the exhaust particles and the car's sounds subscribe.</summary>
    public List<Action> BackFireAction { get; } = [];

    public bool isNitro { get; set; }

    public float CurrentMaxSlip { get; private set; }

    public int CurrentMaxSlipWheelIndex { get; private set; }

    /// <summary>Speed in m/s.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>The driver's steering angle in degrees.</summary>
    public float CurrentSteerAngle { get; private set; }

    /// <summary>The driver's gas (positive) or reverse (negative), −1..1.</summary>
    public float CurrentAcceleration { get; private set; }

    public bool InHandBrake { get; private set; }

    /// <summary>Signed angle (degrees) from the car's forward direction to its velocity about the world's up; positive to the right.</summary>
    public float VelocityAngle { get; private set; }

    public Rigidbody RB => _RB ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"\"{Name}\" has no rigid body");

    // The engine and gearbox state.
    public float MaxMotorTorque => powertrain.MaxMotorTorque;

    public float[] AllGearsRatio => powertrain.AllGearsRatio;

    public int FirstDriveWheel => powertrain.FirstDriveWheel;

    public int LastDriveWheel => powertrain.LastDriveWheel;

    public int CurrentGear => powertrain.CurrentGear;

    public float EngineRPM => powertrain.EngineRPM;

    public float CutOffTimer => powertrain.CutOffTimer;

    public bool InCutOff => powertrain.InCutOff;

    public float CurrentBrake => powertrain.CurrentBrake;

    // The tuning, read through the car.
    public float MaxSteerAngle => CarConfig.MaxSteerAngle;
    public DriveType DriveType => CarConfig.DriveType;
    public bool AutomaticGearBox => CarConfig.AutomaticGearBox;
    public TorqueCurve? MotorTorqueFromRpmCurve => CarConfig.MotorTorqueFromRpmCurve;
    public float MaxRPM => CarConfig.MaxRPM;
    public float MinRPM => CarConfig.MinRPM;
    public float CutOffRPM => CarConfig.CutOffRPM;
    public float CutOffOffsetRPM => CarConfig.CutOffOffsetRPM;
    public float CutOffTime => CarConfig.CutOffTime;
    public float ProbabilityBackfire => CarConfig.ProbabilityBackfire;
    public float RpmToNextGear => CarConfig.RpmToNextGear;
    public float RpmToPrevGear => CarConfig.RpmToPrevGear;
    public float MaxForwardSlipToBlockChangeGear => CarConfig.MaxForwardSlipToBlockChangeGear;
    public float RpmEngineToRpmWheelsLerpSpeed => CarConfig.RpmEngineToRpmWheelsLerpSpeed;
    public float[] GearsRatio => CarConfig.GearsRatio;
    public float MainRatio => CarConfig.MainRatio;
    public float ReversGearRatio => CarConfig.ReversGearRatio;
    public float MaxBrakeTorque => CarConfig.MaxBrakeTorque;
    public bool EnableSteerAngleMultiplier => CarConfig.EnableSteerAngleMultiplier;
    public float MinSteerAngleMultiplier => CarConfig.MinSteerAngleMultiplier;
    public float MaxSteerAngleMultiplier => CarConfig.MaxSteerAngleMultiplier;
    public float MaxSpeedForMinAngleMultiplier => CarConfig.MaxSpeedForMinAngleMultiplier;
    public float SteerAngleChangeSpeed => CarConfig.SteerAngleChangeSpeed;
    public float MinSpeedForSteerHelp => CarConfig.MinSpeedForSteerHelp;
    public float HelpSteerPower => CarConfig.HelpSteerPower;
    public float OppositeAngularVelocityHelpPower => CarConfig.OppositeAngularVelocityHelpPower;
    public float PositiveAngularVelocityHelpPower => CarConfig.PositiveAngularVelocityHelpPower;
    public float MaxAngularVelocityHelpAngle => CarConfig.MaxAngularVelocityHelpAngle;
    public float AngularVelucityInMaxAngle => CarConfig.AngularVelucityInMaxAngle;
    public float AngularVelucityInMinAngle => CarConfig.AngularVelucityInMinAngle;

    public CarConfig GetCarConfig => CarConfig;

    /// <summary>Speed in km/h.</summary>
    public float SpeedInHour => CurrentSpeed * B.SpeedInHourMultiplier;

    /// <summary>0 below 1 m/s, 1 moving forwards, −1 otherwise.</summary>
    public int CarDirection => Powertrain.CarDirection(CurrentSpeed, VelocityAngle);

    public int CurrentGearIndex => CurrentGear + 1;

    public float GetMaxRPM => MaxRPM;

    public float GetMinRPM => MinRPM;

    public float GetInCutOffRPM => CutOffRPM - CutOffOffsetRPM;

    protected override void OnCreate()
    {
        isNitro = false;
        if (COM is not null)
            RB.CenterOfMass = COM.LocalPosition;
        Wheels = [FrontLeftWheel.Copy(), FrontRightWheel.Copy(), RearLeftWheel.Copy(), RearRightWheel.Copy()];
        powertrain = new Powertrain(CarConfig);
        for (int i = 0; i < BackFireParticles.Count; i++)
        {
            var particles = BackFireParticles[i];
            BackFireAction.Add(() => particles.Emit(2));
        }
    }

    /// <summary>The driver's input of this frame: steering −1..1, gas −1..1, handbrake.</summary>
    public void UpdateControls(float horizontal, float vertical, bool handBrake)
    {
        float target = SteeringAssist.SteerTarget(horizontal, CarConfig, SpeedInHour);
        CurrentSteerAngle = SteeringAssist.MoveSteer(CurrentSteerAngle, target, CarConfig, Clock.DeltaTime);
        CurrentAcceleration = vertical;
        InHandBrake = handBrake;
    }

    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(ProbabilityBackfire);

    public void PlayBackfireWithProbability(float probability)
    {
        if (Engine.Random.Value > probability)
            return;
        for (int i = 0; i < BackFireAction.Count; i++)
            BackFireAction[i]();
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < Wheels.Length; i++)
            Wheels[i].UpdateVisual();
    }

    protected override void OnPhysicsStep()
    {
        var rb = RB;
        CurrentSpeed = rb.Velocity.Length();
        SteerStep(rb);
        EngineStep();
        SlipAndBrakes();
        var clamped = SpeedLimiter.Clamp(rb.Velocity, MaxSpeed, isNitro);
        if (clamped != rb.Velocity)
            rb.Velocity = clamped;
    }

    private void SteerStep(Rigidbody rb)
    {
        bool helpOn = SpeedInHour > MinSpeedForSteerHelp && CarDirection == 1;
        var forward = MathUtil.ProjectOnPlane(Transform.Forward, Vector3.UnitY);
        var velocity = MathUtil.ProjectOnPlane(rb.Velocity, Vector3.UnitY);
        VelocityAngle = MathUtil.SignedAngle(forward, velocity, Vector3.UnitY);

        float steer = SteeringAssist.WheelSteerAngle(helpOn, VelocityAngle, CurrentSteerAngle, CarConfig);
        Wheels[0].WheelCollider!.SteerAngle = steer;
        Wheels[1].WheelCollider!.SteerAngle = steer;
        if (!helpOn)
            return;
        var angular = rb.AngularVelocity;
        angular.Y = SteeringAssist.AssistedYawRate(angular.Y, VelocityAngle, CurrentSteerAngle, CarConfig, Clock.FixedDeltaTime);
        rb.AngularVelocity = angular;
    }

    private void EngineStep()
    {
        for (int i = 0; i < 4; i++)
        {
            var wc = Wheels[i].WheelCollider!;
            wheelRpm[i] = wc.Rpm;
            forwardSlip[i] = Wheels[i].CurrentForwardSleep;
            motorTorque[i] = wc.MotorTorque;
        }
        bool cutOffStarted = powertrain.Step(wheelRpm, forwardSlip, motorTorque, CurrentAcceleration, CurrentSpeed, VelocityAngle, Clock.FixedDeltaTime);
        if (cutOffStarted)
        {
            PlayBackfireWithProbability();
            return;
        }
        // Traction control trims the torque each driven wheel's tyre cannot hold.
        // While the driver brakes, the torque of the last gas press would keep pushing every driven wheel
        // the handbrake leaves free (a front-drive car's front wheels), so braking drives no wheel.
        bool braking = CurrentBrake > 0f;
        for (int i = FirstDriveWheel; i <= LastDriveWheel; i++)
        {
            var wc = Wheels[i].WheelCollider!;
            wc.MotorTorque = braking ? 0f : traction.Limit(i, motorTorque[i], wc, Clock.FixedDeltaTime);
        }
    }

    private void SlipAndBrakes()
    {
        CurrentMaxSlipWheelIndex = 0;
        CurrentMaxSlip = Wheels[0].CurrentMaxSlip;
        if (InHandBrake)
        {
            Wheels[2].WheelCollider!.BrakeTorque = MaxBrakeTorque;
            Wheels[3].WheelCollider!.BrakeTorque = MaxBrakeTorque;
            Wheels[0].WheelCollider!.BrakeTorque = 0f;
            Wheels[1].WheelCollider!.BrakeTorque = 0f;
        }
        for (int i = 0; i < 4; i++)
        {
            var wheel = Wheels[i];
            if (!InHandBrake)
                wheel.WheelCollider!.BrakeTorque = CurrentBrake;
            wheel.UpdateSlip();
            if (wheel.CurrentMaxSlip > CurrentMaxSlip)
            {
                CurrentMaxSlip = wheel.CurrentMaxSlip;
                CurrentMaxSlipWheelIndex = i;
            }
        }
    }
}
