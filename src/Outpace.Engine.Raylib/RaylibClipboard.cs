using Outpace.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>The desktop's clipboard through the window system.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
