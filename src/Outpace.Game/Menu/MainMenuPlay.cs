using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>Shows one of two panels at a time; each press swaps them.</summary>
public sealed class MainMenuPlay : Component
{
    public GameObject? Canvas1;
    public GameObject? Canvas2;

    public void GoPlay()
    {
        bool first = Canvas1 is { ActiveSelf: true };
        Canvas1?.SetActive(!first);
        Canvas2?.SetActive(first);
    }
}
