namespace Outpace.Engine.UI;

/// <summary>Receives every visible graphic in drawing order (bottom first) with its layout.</summary>
public interface IUiVisitor
{
    void Visit(Graphic graphic, in UiLayout layout);
}
