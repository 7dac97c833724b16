/*
 * Stages of a contact between two colliders, passed along with each delivery.
 */
namespace Outpace.Engine.Physics;

public enum ContactPhase
{
    Begin,
    Stay,
    End,
}
