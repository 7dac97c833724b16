using System.Numerics;
using Jitter2.Dynamics;

namespace Outpace.Engine.Physics;

/// <summary>Two colliders in touch: how many Jitter arbiters (shape or triangle pairs) join them, and where they last touched.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int Arbiters;
    public Arbiter? Current;
    public bool Fresh;
    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;

    public static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
