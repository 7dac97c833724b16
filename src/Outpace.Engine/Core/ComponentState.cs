namespace Outpace.Engine.Core;

internal enum ComponentState
{
    /// <summary>Added, but its object was not yet active at a creation point.</summary>
    Pending,
    Created,
    Destroyed,
}
