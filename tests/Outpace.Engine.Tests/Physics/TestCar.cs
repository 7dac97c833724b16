/*
 * Holds a test car's object, body and wheels, and sets wheel inputs by index: 0 and 1 steer, 2 and
 * 3 drive, so the array needs four wheels in that order.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

internal sealed record TestCar(GameObject Root, Rigidbody Body, WheelCollider[] Wheels)
{
    public void Brake(float torque)
    {
        foreach (var w in Wheels)
            w.BrakeTorque = torque;
    }

    public void Drive(float torquePerRearWheel)
    {
        Wheels[2].MotorTorque = torquePerRearWheel;
        Wheels[3].MotorTorque = torquePerRearWheel;
    }

    public void Steer(float degrees)
    {
        Wheels[0].SteerAngle = degrees;
        Wheels[1].SteerAngle = degrees;
    }
}
