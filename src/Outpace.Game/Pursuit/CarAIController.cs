using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;

namespace Outpace.Game.Pursuit;

/// <summary>
/// A plain chaser: every physics step it pushes its rigid body towards <see cref="target"/> with a constant
/// force of <see cref="speed"/>. It neither steers nor brakes; physics turns it as it likes.
/// </summary>
public sealed class CarAIController : Component
{
    public float speed = 10f;
    public Transform? target;
    public Rigidbody? rb;

    protected override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        // A chaser made during play has no scene to set its target: it hunts the player's car.
        target ??= Engine.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void OnPhysicsStep()
    {
        if (rb is null || target is null)
            return;
        rb.AddForce(Direction(Transform.Position, target.Position) * speed);
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>; zero when they (nearly) coincide.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }
}
