/*
 * Checks which contact and trigger calls reach an object's components, how often, and with which
 * partner, as bodies land, slide, fall through or are switched off. Tests of callbacks put a
 * ContactRecorder on the watched objects before stepping, then compare its log of strings such as
 * "Begin:Ground". The layer and activation tests read positions, rays and the body count instead.
 * Every test owns a fresh PhysicsScene, so no contact carries over from one to the next.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void BeginStayEnd_ArriveOnceEach_AtTheBodyObjectAndTheColliderObject_WithTheRightPartners()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var car = scene.Engine.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 1.5f, 0f);
        car.AddComponent<Rigidbody>().Mass = 100f;
        var carLog = car.AddComponent<ContactRecorder>();
        // The collider sits on a child while the Rigidbody is on the parent, so a touch concerns
        // two objects. Both get a recorder to show that each hears of it.
        var hull = scene.Engine.CreateObject("Hull", car.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var hullLog = hull.AddComponent<ContactRecorder>();

        // The hull's bottom starts at 1.5 - 0.5 = 1 m and lands after roughly 23 steps of 0.02 s,
        // which leaves well over 50 steps of resting contact.
        scene.Step(100);
        foreach (var log in new[] { carLog, hullLog })
        {
            Assert.Equal(1, log.Count("Begin:Ground"));
            Assert.True(log.Count("Stay:Ground") > 50);
            Assert.Equal(0, log.Count("End:Ground"));
        }
        // The ground hears of the car's body object, whichever of its colliders touched.
        Assert.Equal(1, groundLog.Count("Begin:Car"));
        var contact = carLog.Contacts[0];
        Assert.Same(hull.GetComponent<BoxCollider>(), contact.OwnCollider);
        Assert.Same(ground.GetComponent<BoxCollider>(), contact.OtherCollider);
        // The normal is seen from the receiver: it points from the other collider towards its own,
        // hence upwards for a car on the ground.
        Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal} should point from the ground to the car");
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);

        // At 8 m/s upwards the car is still rising after 20 steps (0.4 s), so it cannot land again
        // and add a second Begin.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        scene.Step(20);
        Assert.Equal(1, carLog.Count("End:Ground"));
        Assert.Equal(1, hullLog.Count("End:Ground"));
        Assert.Equal(1, groundLog.Count("End:Car"));
        // The last call that names the ground must be the End, so no Stay may trail behind it.
        Assert.Equal("End:Ground", carLog.Calls.Last(c => c.EndsWith("Ground", StringComparison.Ordinal)));
    }

    [Fact]
    public void AGrazingContact_SaysWhereTheBodiesMet()
    {
        // A fast box slides along the side of another, far from the origin: each step's contact slides apart
        // within that step, and must still report the face where the two met.
        using var scene = new PhysicsScene();
        var still = scene.Box("Still", new Vector3(500f, 5f, 0f), new Vector3(2f, 1f, 4f), 1400f);
        still.GetComponent<Rigidbody>()!.UseGravity = false;
        // Both boxes are 2 m wide, so the still one's side is at x = 501 and the fast one's at
        // 500.9, an overlap of 0.1 m. Along z the gap is 8 m, from -10 to -2, which 40 m/s closes
        // in about ten steps of 0.8 m each.
        var fast = scene.Box("Fast", new Vector3(501.9f, 5f, -12f), new Vector3(2f, 1f, 4f), 1400f);
        var body = fast.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 40f);
        var log = fast.AddComponent<ContactRecorder>();

        scene.Step(40);

        Assert.Equal(1, log.Count("Begin:Still"));
        // Assert.All passes on an empty list, so the Begin count above is what shows that there
        // was a contact to examine. The z range is the still box's length, -2 to 2, with 0.1 m to
        // spare.
        Assert.All(log.Contacts, contact =>
        {
            Assert.InRange(contact.Point.X, 500.8f, 501.2f);
            Assert.InRange(contact.Point.Z, -2.1f, 2.1f);
            Assert.True(contact.Normal.X > 0.9f, $"normal {contact.Normal} should point from the still box to the fast one");
        });
    }

    [Fact]
    public void DisabledCollider_StopsContactsAtOnce()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 0.6f, 0f), Vector3.One, 10f);
        var log = box.AddComponent<ContactRecorder>();
        scene.Step(30);
        Assert.Equal(1, log.Count("Begin:Ground"));

        // Taken before the switch-off, so that the comparison below catches any Stay delivered
        // afterwards.
        int stays = log.Count("Stay:Ground");
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        // Cast at x = 3, clear of the box, and before any step: a disabled collider must vanish
        // from queries at once, although its End waits for the next step.
        Assert.False(scene.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _));
        // The end comes with the next step, and nothing more after it.
        scene.Step(10);
        Assert.Equal(1, log.Count("End:Ground"));
        Assert.Equal(stays, log.Count("Stay:Ground"));
        Assert.Equal("End:Ground", log.Calls[^1]);
        // Ten steps of free fall take the box about 0.2 m down from its resting height of 0.5.
        Assert.True(box.Transform.Position.Y < 0.3f, "without its ground the box falls");
    }

    [Fact]
    public void SwitchingAColliderOffInsideBegin_SkipsItsLaterCallsInThatStep()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 0.6f, 0f), Vector3.One, 10f);
        var log = box.AddComponent<ContactRecorder>();
        box.AddComponent<OffOnContact>();
        scene.Step(30);
        // The exact list proves two things: no Stay follows once the collider is off, and the End
        // still arrives to pair with the Begin.
        Assert.Equal(["Begin:Ground", "End:Ground"], log.Calls);
    }

    [Fact]
    public void Trigger_ReportsEntryAndExit_WithoutPushing()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 0f);
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4f, 4f, 4f);
        volume.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = scene.Engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<ContactRecorder>();

        // The zone spans y from -2 to 2, so the ball of radius 0.5 enters with its centre at 2.5
        // and has left once it is below -2.5. Three seconds of falling cover both.
        scene.Step(150);
        Assert.Equal(["Enter:Ball", "Exit:Ball"], zoneLog.Calls);
        Assert.Equal(["Enter:Zone", "Exit:Zone"], ballLog.Calls);
        Assert.True(ball.Transform.Position.Y < -2.5f, "the trigger let the ball fall through");
    }

    [Fact]
    public void IgnoredLayers_DoNotCollide()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.Layer = 8;
        var box = scene.Box("Box", new Vector3(0f, 1f, 0f), Vector3.One);
        box.Layer = 9;
        scene.Physics.IgnoreLayerCollision(8, 9);
        scene.Step(50);
        // The ground slab reaches from 0 down to -1, and a supported box would rest at 0.5, so a
        // centre below -1 means it fell through.
        Assert.True(box.Transform.Position.Y < -1f);
        // Asked in the opposite order to the call above, because the ignored pair has to hold both
        // ways round.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void InactiveObjects_LeavePhysics_AndReturnWhereTheyAre()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Step(5);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Box", hit.GameObject.Name);

        box.SetActive(false);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.GameObject.Name);
        // The ground is still active here, so the zero also shows that a static collider does not
        // count as a body.
        Assert.Equal(0, scene.Physics.BodyCount);

        // Moved while inactive, then queried without a step: activation has to use the current
        // transform, not the place where the box left physics.
        box.Transform.Position = new Vector3(3f, 0.5f, 0f);
        box.SetActive(true);
        Assert.True(scene.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Box", hit.GameObject.Name);
    }

    /// <summary>
    /// Disables its own object's collider from inside the callback, while the step's contacts are
    /// still being delivered.
    /// </summary>
    private sealed class OffOnContact : Component
    {
        protected internal override void OnContactBegin(Contact contact) => contact.OwnCollider.Enabled = false;
    }
}
