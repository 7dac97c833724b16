/*
 * Tells ScriptPlayer which input call an event turns into.
 */
namespace Outpace;

internal enum ScriptEventKind
{
    Key,
    Click,
    Pointer,
}
