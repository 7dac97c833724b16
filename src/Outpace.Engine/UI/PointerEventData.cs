using System.Numerics;

namespace Outpace.Engine.UI;

/// <summary>The pointer as a handler sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that was pressed (the handler of the press).</summary>
    public Core.Component? PressTarget { get; internal set; }
}
