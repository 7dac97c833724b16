namespace Outpace.Engine.UI;

/// <summary>A component that handles the click (down and up over it) on its element (or a child element without a handler of its own).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
