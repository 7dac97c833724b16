using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>
/// The engine and gearbox of a car: engine speed that follows the driven wheels through the current gear,
/// the rev limiter's cut-off, motor and brake torque from the driver's gas, and the automatic gearbox.
/// Kept apart from the physics so every rule can be stepped and checked on its own.
/// </summary>
public sealed class Powertrain
{
    private readonly CarConfig config;

    public Powertrain(CarConfig config)
    {
        this.config = config;
        (FirstDriveWheel, LastDriveWheel) = DrivenWheels(config.DriveType);
        MaxMotorTorque = config.MaxMotorTorque / (LastDriveWheel - FirstDriveWheel + 1);
        AllGearsRatio = BuildGearRatios(config);
    }

    /// <summary>Reverse, neutral, then the forward gears, each including the final drive.</summary>
    public float[] AllGearsRatio { get; }

    /// <summary>Torque per driven wheel.</summary>
    public float MaxMotorTorque { get; }

    public int FirstDriveWheel { get; }

    public int LastDriveWheel { get; }

    /// <summary>−1 reverse, 0 neutral, 1.. forward gears.</summary>
    public int CurrentGear { get; internal set; }

    public float EngineRPM { get; internal set; }

    public float CutOffTimer { get; private set; }

    public bool InCutOff { get; private set; }

    /// <summary>Brake torque for every wheel, set by this step.</summary>
    public float CurrentBrake { get; private set; }

    public float CurrentRatio => AllGearsRatio[CurrentGear + 1];

    /// <summary>Index range of the driven wheels in the order front left, front right, rear left, rear right.</summary>
    public static (int First, int Last) DrivenWheels(DriveType driveType) => driveType switch
    {
        DriveType.AWD => (0, 3),
        DriveType.FWD => (0, 1),
        _ => (2, 3),
    };

    public static float[] BuildGearRatios(CarConfig config)
    {
        var gears = config.GearsRatio;
        var all = new float[gears.Length + 2];
        all[0] = config.ReversGearRatio * config.MainRatio;
        for (int i = 0; i < gears.Length; i++)
            all[i + 2] = gears[i] * config.MainRatio;
        return all;
    }

    /// <summary>1 moving forwards, −1 backwards (or sideways), 0 below 1 m/s.</summary>
    public static int CarDirection(float speed, float velocityAngle) =>
        speed < 1f ? 0 : velocityAngle > -90f && velocityAngle < 90f ? 1 : -1;

    /// <summary>True for the values the engine's float comparison treats as zero.</summary>
    public static bool IsApproximatelyZero(float x) => MathF.Abs(x) < MathF.Max(0.000001f * MathF.Abs(x), float.Epsilon * 8f);

    /// <summary>
    /// One physics step. Reads the wheels' rpm and smoothed forward slip, writes the driven wheels' motor
    /// torque (left as it was where the rules keep the last value). Returns true when a cut-off began in
    /// this step, which is when the exhaust may backfire.
    /// </summary>
    public bool Step(ReadOnlySpan<float> wheelRpm, ReadOnlySpan<float> forwardSlip, Span<float> motorTorque,
        float acceleration, float speed, float velocityAngle, float dt)
    {
        float lerpStep = config.RpmEngineToRpmWheelsLerpSpeed * dt;
        if (InCutOff)
        {
            if (CutOffTimer > 0f)
            {
                CutOffTimer -= dt;
                EngineRPM = MathUtil.Lerp(EngineRPM, config.CutOffRPM - config.CutOffOffsetRPM, lerpStep);
            }
            else
            {
                InCutOff = false;
            }
        }

        float average = 0f;
        for (int i = FirstDriveWheel; i <= LastDriveWheel; i++)
            average += wheelRpm[i];
        average /= LastDriveWheel - FirstDriveWheel + 1;

        if (!InCutOff)
        {
            float target = Math.Clamp(MathF.Abs((average + 20f) * CurrentRatio), config.MinRPM, config.MaxRPM);
            EngineRPM = MathUtil.Lerp(EngineRPM, target, lerpStep);
        }

        if (EngineRPM >= config.CutOffRPM)
        {
            InCutOff = true;
            CutOffTimer = config.CutOffTime;
            return true;
        }

        int direction = CarDirection(speed, velocityAngle);
        ApplyTorque(wheelRpm, motorTorque, acceleration, direction, average);
        if (!config.AutomaticGearBox)
            return false;
        ShiftGears(forwardSlip, lerpStep);
        ChooseDirectionGear(acceleration, speed, velocityAngle);
        return false;
    }

    private void ApplyTorque(ReadOnlySpan<float> wheelRpm, Span<float> motorTorque, float acceleration, int direction, float averageRpm)
    {
        if (IsApproximatelyZero(acceleration))
        {
            CurrentBrake = 0f;
            for (int i = FirstDriveWheel; i <= LastDriveWheel; i++)
                motorTorque[i] = 0f;
            return;
        }
        if (acceleration * direction < 0f)
        {
            // Gas against the direction of travel brakes; the wheels keep the torque they had.
            CurrentBrake = config.MaxBrakeTorque;
            return;
        }
        CurrentBrake = 0f;
        float factor = config.MotorTorqueFromRpmCurve?.Evaluate(EngineRPM * 0.001f) ?? 1f;
        float ratio = CurrentRatio;
        // The reverse ratio is negative: compare speeds in the gear's own turning direction, and let the
        // sign of the input alone choose which way the torque pushes.
        float gearSign = MathF.Sign(ratio);
        float magnitude = MathF.Abs(ratio);
        for (int i = FirstDriveWheel; i <= LastDriveWheel; i++)
        {
            bool overRevving = MathF.Abs(averageRpm) * magnitude > config.MaxRPM || wheelRpm[i] * gearSign > EngineRPM * magnitude;
            motorTorque[i] = overRevving ? 0f : acceleration * factor * MaxMotorTorque * magnitude;
        }
    }

    private void ShiftGears(ReadOnlySpan<float> forwardSlip, float lerpStep)
    {
        float previous = 0f, next = 0f;
        if (!DrivenWheelSlips(forwardSlip) && EngineRPM > config.RpmToNextGear && CurrentGear >= 0 && CurrentGear < AllGearsRatio.Length - 2)
        {
            previous = CurrentRatio;
            CurrentGear++;
            next = CurrentRatio;
        }
        else if (EngineRPM < config.RpmToPrevGear && CurrentGear >= 1 && (CurrentGear > 1 || EngineRPM <= config.MinRPM))
        {
            previous = CurrentRatio;
            CurrentGear--;
            next = CurrentRatio;
        }
        // Shifts into or out of neutral leave the engine speed alone.
        if (!IsApproximatelyZero(previous) && !IsApproximatelyZero(next))
            EngineRPM = MathUtil.Lerp(EngineRPM, EngineRPM * next / previous, lerpStep);
    }

    private void ChooseDirectionGear(float acceleration, float speed, float velocityAngle)
    {
        bool forward = speed >= 1f && velocityAngle > -90f && velocityAngle < 90f;
        if (!forward && acceleration < 0f)
            CurrentGear = -1;
        else if (CurrentGear <= 0 && acceleration > 0f && (forward || speed < 1f))
            CurrentGear = 1;
        else if (speed < 1f && acceleration == 0f)
            CurrentGear = 0;
    }

    private bool DrivenWheelSlips(ReadOnlySpan<float> forwardSlip)
    {
        for (int i = FirstDriveWheel; i <= LastDriveWheel; i++)
        {
            if (forwardSlip[i] > config.MaxForwardSlipToBlockChangeGear)
                return true;
        }
        return false;
    }
}
