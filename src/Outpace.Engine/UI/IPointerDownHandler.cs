namespace Outpace.Engine.UI;

/// <summary>A component that handles the pointer going down on its element (or a child element without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
