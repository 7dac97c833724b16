namespace Outpace.Engine.UI;

/// <summary>A component that handles the drag ending on its element (or a child element without a handler of its own).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}
