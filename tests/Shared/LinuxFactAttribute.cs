namespace Outpace.Tests.Shared;

/// <summary>A test of behaviour only Linux has (signals sent by number); skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux";
    }
}
