using System.Numerics;

namespace Outpace;

/// <summary>
/// One line of an input script. <see cref="Text"/> is the key name or the button's name or label;
/// <see cref="Down"/> is null for a pointer that only moves.
/// </summary>
internal readonly record struct ScriptEvent(int Line, double At, ScriptEventKind Kind, string Text, bool? Down, Vector2 Pointer);
