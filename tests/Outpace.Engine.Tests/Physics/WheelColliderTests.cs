/*
 * Puts a four-wheeled car on ground, slopes and tiles and checks how its wheels carry, grip,
 * brake, steer and follow a moved level. Each test builds its own scene and steps it first, so
 * that the drop onto the suspension is over before anything is measured. It then changes torque,
 * brake, steering or velocity, steps again and compares the body's motion with what the wheels
 * report. A step lasts 0.02 s unless a test sets the clock otherwise, so 50 steps make one second.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Xunit.Abstractions;

namespace Outpace.Engine.Tests.Physics;

public sealed class WheelColliderTests(ITestOutputHelper output)
{
    [Fact]
    public void CarAtRest_SettlesAtTargetPosition_AndStaysWithinOneCentimetre()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Car(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        scene.Step(100);
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.IsGrounded);
            output.WriteLine($"{wheel.Name} ratio={wheel.CompressionRatio} sprung={wheel.SprungMass}");
            // Ratio times suspension distance gives the compression in metres: half of 0.25 m is
            // 0.125, so 0.115 to 0.135 passes.
            Assert.InRange(wheel.CompressionRatio * wheel.SuspensionDistance, 0.5f * 0.25f - 0.01f, 0.5f * 0.25f + 0.01f);
        }
        // Measured from the settled pose, so the first drop does not count. The loop keeps the
        // largest distance over ten seconds, which also catches a car that sways and comes back.
        var settled = car.Root.Transform.Position;
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            scene.Step();
            worst = MathF.Max(worst, Vector3.Distance(settled, car.Root.Transform.Position));
        }
        output.WriteLine($"settled={settled} worst={worst} v={car.Body.Velocity}");
        Assert.True(worst < 0.01f, $"moved {worst} m at rest");
    }

    [Fact]
    public void BrakedCarOnTenDegreeSlope_MovesLessThanFiveCentimetresInTenSeconds()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.Transform.Rotation = Rotations.Euler(-10f, 0f, 0f);
        var slope = Rotations.Euler(-10f, 0f, 0f);
        // The start point is turned with the slope, which puts the car 0.7 m from the origin along
        // the slope's normal and level with its surface.
        var car = scene.Car(Vector3.Transform(new Vector3(0f, 0.7f, 0f), slope), slope);
        car.Brake(1500f);
        scene.Step(100);
        // Taken after two seconds of settling; the 500 steps that follow are the ten seconds of
        // the test.
        var start = car.Root.Transform.Position;
        scene.Step(500);
        float moved = Vector3.Distance(start, car.Root.Transform.Position);
        output.WriteLine($"moved={moved} v={car.Body.Velocity}");
        Assert.True(moved < 0.05f, $"crept {moved} m");

        // Letting go shows that the brakes were holding the car, and not a body that could not
        // move anyway.
        car.Brake(0f);
        scene.Step(150);
        output.WriteLine($"released v={car.Body.Velocity}");
        Assert.True(car.Body.Velocity.Length() > 0.5f, "a released car rolls down the slope");
    }

    [Fact]
    public void MotorTorque_Accelerates_AndForwardSlipGrowsWithTorque()
    {
        float[] torques = [150f, 600f, 1500f];
        var slips = new float[torques.Length];
        for (int t = 0; t < torques.Length; t++)
        {
            // A new scene for each torque gives every run the same start, so the three slips can
            // be compared.
            using var scene = new PhysicsScene();
            scene.Ground(size: 400f);
            var car = scene.Car(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            scene.Step(50);
            car.Drive(torques[t]);
            scene.Step(50);
            Assert.True(car.Wheels[2].GetGroundHit(out var hit));
            // Only the size of the slip matters for the order checked below, so its sign is
            // dropped.
            slips[t] = MathF.Abs(hit.ForwardSlip);
            float speed = Vector3.Dot(car.Body.Velocity, car.Root.Transform.Forward);
            output.WriteLine($"torque {torques[t]}: speed={speed} slip={hit.ForwardSlip} rpm={car.Wheels[2].Rpm}");
            Assert.True(speed > 0.5f, $"torque {torques[t]} moved the car at {speed} m/s");
        }
        Assert.True(slips[0] < slips[1] && slips[1] < slips[2], string.Join(", ", slips));
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(-15f)]
    public void SteadyTurn_SidewaysSlipHasTheSignOfTheTurn(float steer)
    {
        using var scene = new PhysicsScene();
        scene.Ground(size: 400f);
        var car = scene.Car(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        scene.Step(50);
        // The car gains speed in a straight line for three seconds, then turns under a lower
        // torque. Slip is read two seconds into the turn, past the moment of turning in.
        car.Drive(400f);
        scene.Step(150);
        car.Drive(150f);
        car.Steer(steer);
        scene.Step(100);
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            output.WriteLine($"{wheel.Name}: sideways={hit.SidewaysSlip} forward={hit.ForwardSlip}");
            // Holds for all four wheels, the unsteered rear pair included: +15 degrees must give
            // positive slip, and a positive yaw rate below.
            Assert.Equal(MathF.Sign(steer), MathF.Sign(hit.SidewaysSlip));
        }
        float yawRate = car.Body.AngularVelocity.Y;
        output.WriteLine($"yaw={yawRate} v={car.Body.Velocity}");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(yawRate));
    }

    [Fact]
    public void BrakingFrom20MetresPerSecond_StopsWithoutReversing()
    {
        using var scene = new PhysicsScene();
        scene.Ground(size: 600f);
        var car = scene.Car(new Vector3(0f, 0.6f, -200f), Quaternion.Identity);
        scene.Step(50);
        // The speed is set on the body directly; five steps then pass before the brakes go on.
        car.Body.Velocity = new Vector3(0f, 0f, 20f);
        scene.Step(5);
        car.Brake(1500f);
        // Travel is along +z, so the largest z is the point where the car stopped. Anything the
        // final z falls short of it is distance rolled back.
        float farthest = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            scene.Step();
            farthest = MathF.Max(farthest, car.Root.Transform.Position.Z);
        }
        // The body may rock back a little as its nose rises again; its wheels must not roll back.
        float back = farthest - car.Root.Transform.Position.Z;
        Assert.True(back < 0.03f, $"the car came back {back} m after stopping");
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        // Exactly zero, not merely small: a braked wheel must be locked once the car stands.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm));
    }

    [Fact]
    public void RollingWheels_SpinAtTheGroundSpeed_AndTheirPoseTurnsWithTheSteering()
    {
        using var scene = new PhysicsScene();
        scene.Ground(size: 600f);
        var car = scene.Car(new Vector3(0f, 0.6f, -200f), Quaternion.Identity);
        scene.Step(50);
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        scene.Step(25);
        float speed = car.Body.Velocity.Z;
        // Rolling without slip gives 60·v / (2πr) turns a minute. With r = 0.33 m, 10 m/s makes
        // about 289, and 3 % either way is allowed. The speed is read after the steps, since the
        // car may have slowed a little.
        float rolling = 60f * speed / (2f * MathF.PI * 0.33f);
        Assert.All(car.Wheels, w => Assert.InRange(w.Rpm, rolling * 0.97f, rolling * 1.03f));

        car.Steer(20f);
        // No step runs between steering and reading the pose, so the pose must follow the new
        // angle at once.
        car.Wheels[0].GetWorldPose(out var position, out var rotation);
        var axle = Vector3.Transform(Vector3.UnitX, rotation);
        // A wheel steered by 20 degrees has its axle 20 degrees off the car's right, so their dot
        // product is cos 20° ≈ 0.940.
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), Vector3.Dot(axle, car.Root.Transform.Right), 3);
        // The wheel hangs at its resting travel below the top of its suspension.
        var top = car.Wheels[0].Transform.Position;
        Assert.InRange(Vector3.Dot(top - position, car.Root.Transform.Up), 0.25f * 0.5f - 0.02f, 0.25f * 0.5f + 0.02f);
    }

    [Fact]
    public void CarAtRest_SettlesAt100HertzToo()
    {
        using var scene = new PhysicsScene();
        // Halving the step doubles the count for the same time: 200 steps are still two seconds.
        scene.Engine.Clock.FixedDeltaTime = 0.01f;
        scene.Ground();
        var car = scene.Car(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        scene.Step(200);
        Assert.All(car.Wheels, w => Assert.InRange(w.CompressionRatio, 0.46f, 0.54f));
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void ShiftingTheLevelUnderADrivingCar_KeepsItsSpeedAndItsWheelsOnTheGround()
    {
        using var scene = new PhysicsScene();
        var level = scene.Engine.CreateObject("Level");
        for (int k = -1; k < 4; k++)
        {
            // Adding 20·k to j carries the wave on from tile to tile, so neighbours meet at one
            // height: j = 20 on tile 0 and j = 0 on tile 1 both take sin(6). Without it the car
            // would meet steps at the seams.
            var tile = scene.Tile(new Vector3(0f, 0f, 20f * k), GridTileMesh.Build(20, 1f, (i, j) => 0.3f * MathF.Sin(0.3f * (j + 20 * k))));
            tile.Transform.SetParent(level.Transform);
        }
        var car = scene.Car(new Vector3(0.5f, 0.8f, -5f), Quaternion.Identity);
        // Car and tiles share a parent, so moving the level moves both together and leaves the car
        // over the same ground.
        car.Root.Transform.SetParent(level.Transform);
        scene.Step(50);
        car.Drive(500f);
        scene.Step(100);
        float speed = car.Body.Velocity.Z;
        Assert.True(speed > 2f);

        // Bring the car back to the origin, as the world does every few tiles.
        var offset = car.Root.Transform.Position;
        // Height is left out of the shift; only x and z return to zero.
        level.Transform.Position -= new Vector3(offset.X, 0f, offset.Z);
        var shifted = car.Root.Transform.Position;
        scene.Step();
        // The position is read after the shift, so only the one step counts: at most speed × 0.02
        // s of travel, plus 5 cm.
        Assert.True(Vector3.Distance(shifted, car.Root.Transform.Position) < speed * 0.02f + 0.05f, "the car jumped when the level moved");
        Assert.InRange(car.Body.Velocity.Z, speed - 0.3f, speed + 0.3f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void BrakedCarOnATile_StaysPutWhenTheLevelMoves()
    {
        using var scene = new PhysicsScene();
        var level = scene.Engine.CreateObject("Level");
        // A rise of 0.15 per 1 m cell is a slope of about 8.5 degrees, which the car's pitch below
        // matches.
        var tile = scene.Tile(Vector3.Zero, GridTileMesh.Build(20, 1f, (i, j) => 0.15f * j));
        tile.Transform.SetParent(level.Transform);
        var car = scene.Car(new Vector3(0.5f, 2.2f, 0f), Rotations.Euler(-8.5f, 0f, 0f));
        car.Root.Transform.SetParent(level.Transform);
        car.Brake(1500f);
        scene.Step(150);
        // Compared in the tile's own space, because the level moves some 65 m in the world and
        // only movement relative to the tile is a fault of the wheels.
        var before = tile.Transform.InverseTransformPoint(car.Root.Transform.Position);
        level.Transform.Position = new Vector3(-37f, 0f, 54f);
        scene.Step(150);
        var after = tile.Transform.InverseTransformPoint(car.Root.Transform.Position);
        Assert.True(Vector3.Distance(before, after) < 0.02f, $"the car moved {Vector3.Distance(before, after)} m on its tile");
    }
}
