using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpace.Engine.Physics;

/// <summary>
/// Jitter starts each body's set of touching arbiters empty and grows it on the body's first contacts,
/// which would allocate in the middle of a chase (a police car touching a tree for the first time). The
/// set is sized when the body is made instead; Jitter offers no public way to do it.
/// </summary>
internal static class JitterBodyCapacity
{
    /// <summary>Room for the arbiters of a car pushing through a pack: the ground, props and a few cars at once.</summary>
    public const int MovingContacts = 8;

    /// <summary>Room for a static body, which only the cars passing by touch.</summary>
    public const int StaticContacts = 4;

    public static void Reserve(JBody body, int contacts) => InternalContacts(body).EnsureCapacity(contacts);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> InternalContacts(JBody body);
}
