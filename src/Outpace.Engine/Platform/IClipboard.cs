namespace Outpace.Engine.Platform;

/// <summary>The system clipboard (text only), or an in-memory stand-in where there is none.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
