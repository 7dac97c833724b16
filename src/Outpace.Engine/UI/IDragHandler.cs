namespace Outpace.Engine.UI;

/// <summary>A component that handles the pointer moving while held after it went down on its element (or a child element without a handler of its own).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
