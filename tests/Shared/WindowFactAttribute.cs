namespace Outpace.Tests.Shared;

/// <summary>A test that needs an X server; skipped, saying why, where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbFixture.UnavailableReason() is { } reason)
            Skip = reason;
    }
}
