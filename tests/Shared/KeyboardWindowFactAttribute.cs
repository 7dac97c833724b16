namespace Outpace.Tests.Shared;

/// <summary>A window test that types real key presses with xdotool; skipped, saying why, without an X server or xdotool.</summary>
public sealed class KeyboardWindowFactAttribute : FactAttribute
{
    public KeyboardWindowFactAttribute()
    {
        if (XvfbFixture.UnavailableReason() is { } reason)
            Skip = reason;
        else if (Xdotool.Path is null)
            Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
