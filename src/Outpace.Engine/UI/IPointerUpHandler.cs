namespace Outpace.Engine.UI;

/// <summary>A component that handles the pointer going up (after it went down here) on its element (or a child element without a handler of its own).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
