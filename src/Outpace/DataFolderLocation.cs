namespace Outpace;

/// <summary>Where lasting data goes: $OUTPACE_DATA_DIR, else --data-dir, else the per-user data folder.</summary>
internal static class DataFolderLocation
{
    public static string Resolve(string? commandLine, Func<string, string?> environment)
    {
        string? fromEnvironment = environment("OUTPACE_DATA_DIR");
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        if (!string.IsNullOrEmpty(commandLine))
            return Path.GetFullPath(commandLine);
        // %APPDATA% on Windows; ~/.local/share (XDG data home) elsewhere.
        var kind = OperatingSystem.IsWindows() ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.LocalApplicationData;
        return Path.Combine(Environment.GetFolderPath(kind, Environment.SpecialFolderOption.DoNotVerify), "Outpace");
    }
}
