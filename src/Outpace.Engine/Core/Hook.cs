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
    ContactBegin,
    ContactStay,
    ContactEnd,
    TriggerEnter,
    TriggerExit,
    Disable,
    Destroy,
    FocusGained,
    FocusLost,
    Routine,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    SubmitDown,
    SubmitUp,
    NavigationStep,
    Click,
}
