using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>
/// A simple four-wheel car straight on wheel colliders: front-wheel drive and steering from the raw
/// "Horizontal"/"Vertical" axes, brakes on all four wheels from Space, wheel meshes that follow their
/// colliders, and a km/h read-out. Torque is only set while a throttle key is held, so a released key
/// leaves the last torque in force.
/// </summary>
public sealed class Controller : Component
{
    public GameObject? car;
    public float horizontalInput;
    public float verticalInput;
    public float currentSteerAngle;
    public float currentbreakForce;
    public bool isBreaking;
    public Text? speedtext;
    public Rigidbody? TrRb;
    public float currentspeed;
    public GameObject? effects;
    public float motorForce;
    public float breakForce;
    public float maxSteerAngle;
    public WheelCollider? frontLeftWheelCollider;
    public WheelCollider? frontRightWheelCollider;
    public WheelCollider? rearLeftWheelCollider;
    public WheelCollider? rearRightWheelCollider;
    public Transform? frontLeftWheelTransform;
    public Transform? frontRightWheelTransform;
    public Transform? rearLeftWheelTransform;
    public Transform? rearRightWheelTransform;

    private SpeedReadout readout;

    // On-screen button handlers. The next physics step reads the keyboard over the first eight; only the
    // brake effects and Rotate() outlast it.
    public void TurnRight1() => horizontalInput = 1f;

    public void TurnRight2() => horizontalInput = 0f;

    public void TurnLeft1() => horizontalInput = -1f;

    public void TurnLeftt2() => horizontalInput = 0f;

    public void MoveUp1() => verticalInput = 1f;

    public void MoveUp2() => verticalInput = 0f;

    public void MoveDown1() => verticalInput = -1f;

    public void TurnDown2() => verticalInput = 0f;

    public void Brake1()
    {
        isBreaking = true;
        effects?.SetActive(true);
    }

    public void Brake2()
    {
        isBreaking = false;
        effects?.SetActive(false);
    }

    public void Rotate() => car?.Transform.Rotation = Rotations.Euler(0f, 2f, 0f);

    protected override void OnStart()
    {
        TrRb = (car ?? GameObject).GetComponent<Rigidbody>();
        effects?.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (TrRb is not null)
            currentspeed = TrRb.Velocity.Length() * 3.6f;
        var input = Engine.Input;
        bool driven = DriverSeat.HasDriver(GameObject);
        horizontalInput = driven ? input.GetAxisRaw("Horizontal") : 0f;
        verticalInput = driven ? input.GetAxisRaw("Vertical") : 0f;
        isBreaking = driven && input.GetKey(Key.Space);
        HandleMotor();
        HandleSteering();
        UpdateWheel(frontLeftWheelCollider, frontLeftWheelTransform);
        UpdateWheel(frontRightWheelCollider, frontRightWheelTransform);
        UpdateWheel(rearRightWheelCollider, rearRightWheelTransform);
        UpdateWheel(rearLeftWheelCollider, rearLeftWheelTransform);
        readout.Show(speedtext, currentspeed);
    }

    private void HandleMotor()
    {
        if (verticalInput is not (1f or -1f))
            return;
        float torque = motorForce * verticalInput;
        frontLeftWheelCollider?.MotorTorque = torque;
        frontRightWheelCollider?.MotorTorque = torque;
        currentbreakForce = isBreaking ? breakForce : 0f;
        frontLeftWheelCollider?.BrakeTorque = currentbreakForce;
        frontRightWheelCollider?.BrakeTorque = currentbreakForce;
        rearLeftWheelCollider?.BrakeTorque = currentbreakForce;
        rearRightWheelCollider?.BrakeTorque = currentbreakForce;
    }

    private void HandleSteering()
    {
        currentSteerAngle = maxSteerAngle * horizontalInput;
        frontLeftWheelCollider?.SteerAngle = currentSteerAngle;
        frontRightWheelCollider?.SteerAngle = currentSteerAngle;
    }

    internal static void UpdateWheel(WheelCollider? collider, Transform? mesh)
    {
        if (collider is null || mesh is null)
            return;
        collider.GetWorldPose(out var position, out var rotation);
        mesh.SetPositionAndRotation(position, rotation);
    }
}
