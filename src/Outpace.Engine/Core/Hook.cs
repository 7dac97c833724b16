namespace Outpace.Engine.Core;

/// <summary>The component calls the engine makes; used to call them safely and to log which one failed.</summary>
internal enum Hook
{
    Create,
    Enable,
    Start,
    Frame,
    LateFrame,
    PhysicsStep,
    Disable,
    Destroy,
    FocusGained,
    FocusLost,
}
