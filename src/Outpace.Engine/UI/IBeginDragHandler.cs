namespace Outpace.Engine.UI;

/// <summary>A component that handles the drag starting (it went down here) on its element (or a child element without a handler of its own).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
}
