using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;

namespace Outpace.Game.Vehicle;

/// <summary>
/// A simple rear-wheel-drive car on wheel colliders: torque from the smoothed "Vertical" axis scaled by the
/// physics step, steering from the smoothed "Horizontal" axis, and a brake pulse on every wheel in the
/// frame Space is let go.
/// </summary>
public sealed class WheelController : Component
{
    public WheelCollider? frontRight;
    public WheelCollider? frontLeft;
    public WheelCollider? BackRight;
    public WheelCollider? BackLeft;
    public Transform? frontRightTransform;
    public Transform? frontLeftTransform;
    public Transform? backRightTransform;
    public Transform? backLeftTransform;
    public float acceleration = 500f;
    public float breakingForce = 300f;
    public float maxTurnAngle = 15f;
    public float currentAcceleration;
    public float currentBreakForce;
    public float currentTurnAngle;

    protected override void OnPhysicsStep()
    {
        var input = Engine.Input;
        bool driven = DriverSeat.HasDriver(GameObject);
        currentAcceleration = acceleration * (driven ? input.GetAxis("Vertical") : 0f) * Clock.DeltaTime;
        currentBreakForce = driven && input.GetKeyUp(Key.Space) ? breakingForce : 0f;

        BackRight?.MotorTorque = currentAcceleration;
        BackLeft?.MotorTorque = currentAcceleration;
        frontRight?.BrakeTorque = currentBreakForce;
        frontLeft?.BrakeTorque = currentBreakForce;
        BackLeft?.BrakeTorque = currentBreakForce;
        BackRight?.BrakeTorque = currentBreakForce;

        currentTurnAngle = maxTurnAngle * (driven ? input.GetAxis("Horizontal") : 0f);
        frontLeft?.SteerAngle = currentTurnAngle;
        frontRight?.SteerAngle = currentTurnAngle;

        Controller.UpdateWheel(frontLeft, frontLeftTransform);
        Controller.UpdateWheel(frontRight, frontRightTransform);
        Controller.UpdateWheel(BackLeft, backLeftTransform);
        Controller.UpdateWheel(BackRight, backRightTransform);
    }
}
