/*
 * Checks how a Rigidbody responds to forces, drag, kinematic moves and transform changes, and that
 * contacts still arrive with the multithreaded step. Gravity is switched off in the force and drag
 * tests, so the velocity read back comes from the tested effect alone. The movement tests go
 * through either MovePosition or the transform and then step, because both have to carry the
 * body's contacts or triggers along with it.
 */
using System.Numerics;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.4f)]          // 20 N on 1 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.4f)]   // 20 m/s² whatever the mass... of 1 kg here
    [InlineData(ForceMode.Impulse, 20f)]         // 20 N·s on 1 kg
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", Vector3.Zero, Vector3.One, 1f);
        var body = box.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // Applied once and followed by a single step, so the expected value is the gain of one
        // step and not of a lasting push.
        body.AddForce(new Vector3(20f, 0f, 0f), mode);
        scene.Step();
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void ForceAcceleration_IgnoresMass_WhileForceDoesNot()
    {
        using var scene = new PhysicsScene();
        var heavy = scene.Box("Heavy", Vector3.Zero, Vector3.One, 50f).GetComponent<Rigidbody>()!;
        var light = scene.Box("Light", new Vector3(5f, 0f, 0f), Vector3.One, 2f).GetComponent<Rigidbody>()!;
        heavy.UseGravity = light.UseGravity = false;
        heavy.AddForce(Vector3.UnitX, ForceMode.Acceleration);
        light.AddForce(Vector3.UnitX, ForceMode.Acceleration);
        scene.Step();
        // Masses of 50 and 2 must gain the same speed, 1 m/s² over one step, so the mass has
        // dropped out.
        Assert.Equal(heavy.Velocity.X, light.Velocity.X, 5);
    }

    [Fact]
    public void ForceOffCentre_SpinsTheBody_AndPointVelocityFollows()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Box", Vector3.Zero, new Vector3(2f, 2f, 2f), 10f).GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // Read without a step, since an impulse acts at once: 10 N·s on 10 kg gives 1 m/s.
        Assert.Equal(1f, body.Velocity.Z, 3);
        // A push forward on the right side turns the box to the left: negative yaw in this frame.
        Assert.True(body.AngularVelocity.Y < -0.1f, $"yaw {body.AngularVelocity.Y}");
        // The velocity at a point is the centre's plus the spin crossed with the offset. Negative
        // yaw at +x adds to z, so this side is the faster one.
        var atRight = body.GetPointVelocity(new Vector3(1f, 0f, 0f));
        Assert.True(atRight.Z > body.Velocity.Z, "the pushed side moves faster than the centre");
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Box", Vector3.Zero, Vector3.One).GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        scene.Step(50);
        // Drag of 1 for one second leaves about 10/e ≈ 3.7 m/s. The range leaves room for how the
        // step applies it.
        Assert.InRange(body.Velocity.X, 3f, 4.5f);
    }

    [Fact]
    public void KinematicMove_PushesDynamicBodies_AndEndsExactlyOnTarget()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.One, 1f).GetComponent<Rigidbody>()!;
        pusher.IsKinematic = true;
        var crate = scene.Box("Crate", new Vector3(1.2f, 0.5f, 0f), Vector3.One, 5f);
        scene.Step(10);
        for (int i = 1; i <= 50; i++)
        {
            // A new target before every step, 0.05 m further on. The faces start 0.2 m apart, so
            // the crate is met after about four steps and pushed for the rest.
            pusher.MovePosition(new Vector3(0.05f * i, 0.5f, 0f));
            scene.Step();
        }
        // Compared without tolerance: the crate's resistance must not leave the pusher short of
        // its last target.
        Assert.Equal(new Vector3(2.5f, 0.5f, 0f), pusher.Transform.Position);
        Assert.True(crate.Transform.Position.X > 2.9f, $"the crate was left at {crate.Transform.Position}");
    }

    [Fact]
    public void MovingTheParent_TeleportsBodiesAndStaticCollidersTogether_KeepingVelocity()
    {
        using var scene = new PhysicsScene();
        var level = scene.Engine.CreateObject("Level");
        var ground = scene.Ground();
        ground.Transform.SetParent(level.Transform);
        var box = scene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One, 10f);
        box.Transform.SetParent(level.Transform);
        var body = box.GetComponent<Rigidbody>()!;
        // Lets the box settle first, so that a resting contact exists when everything is moved.
        scene.Step(30);
        body.Velocity = new Vector3(0f, 0f, 1f);

        level.Transform.Position = new Vector3(-500f, 0f, 300f);
        scene.Step();
        Assert.InRange(box.Transform.Position.X, -500.01f, -499.99f);
        // Still at its resting height, which shows that the ground came along and the contact
        // held.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // Ground friction takes about 0.12 m/s from it in one step; the shift itself takes nothing.
        Assert.True(body.Velocity.Z > 0.85f, "the shift keeps the body's velocity");
        // Cast 10 m along z from the box, so that only the ground can be hit.
        Assert.True(scene.Physics.Raycast(new Vector3(-500f, 5f, 310f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void KinematicTriggerMovedByItsTransform_EntersAStaticTrigger()
    {
        using var scene = new PhysicsScene();
        var drop = scene.Engine.CreateObject("Drop");
        drop.Transform.Position = new Vector3(0f, 10f, 0f);
        var dropVolume = drop.AddComponent<BoxCollider>();
        dropVolume.Size = new Vector3(4f, 4f, 4f);
        dropVolume.IsTrigger = true;
        var dropLog = drop.AddComponent<ContactRecorder>();
        var flyer = scene.Engine.CreateObject("Flyer");
        flyer.Transform.Position = new Vector3(-30f, 10f, 0f);
        var volume = flyer.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        flyer.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < 120; i++)
        {
            // Moved through the transform, not MovePosition. Half a metre a step cannot jump the 4
            // m volume, and 120 steps go from x = -30 to 30, in on one side and out on the other.
            flyer.Transform.Position += new Vector3(0.5f, 0f, 0f);
            scene.Step();
        }
        Assert.Equal(["Enter:Flyer", "Exit:Flyer"], dropLog.Calls);
    }

    [Fact]
    public void MultithreadedStep_StillDeliversContacts()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Multithreaded = true;
        scene.Ground();
        var logs = new List<ContactRecorder>();
        // Six columns 2 m apart and five layers 1.5 m apart. The division is between integers: box
        // 13 gets column 1 and layer 2, so x = 2 and y = 4.
        for (int i = 0; i < 30; i++)
            logs.Add(scene.Box("Box" + i, new Vector3(i % 6 * 2f, 1f + i / 6 * 1.5f, 0f), Vector3.One).AddComponent<ContactRecorder>());
        scene.Step(120);
        // Only the lowest box of a column reaches the ground, and the others land on the box
        // below, so either kind of Begin counts.
        Assert.All(logs, log => Assert.True(log.Count("Begin:Ground") + log.Calls.Count(c => c.StartsWith("Begin:Box", StringComparison.Ordinal)) >= 1));
        // More than one Begin with the ground would mean a contact was delivered twice or lost and
        // found again.
        Assert.All(logs, log => Assert.InRange(log.Count("Begin:Ground"), 0, 1));
    }
}
