using System.Numerics;

namespace Outpace.Engine.Input;

/// <summary>One finger on the screen: screen pixels (origin bottom-left, y up) and its movement this frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
