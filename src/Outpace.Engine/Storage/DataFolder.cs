namespace Outpace.Engine.Storage;

/// <summary>
/// The folder that holds everything kept between runs: the save file, the preference store and the log.
/// It is created on first use, so a read-only run never leaves an empty folder behind.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The environment variable that overrides every other choice (tests, CI, portable installs).</summary>
    public const string EnvironmentVariable = "OUTPACE_DATA_DIR";

    public const string ApplicationFolderName = "Outpace";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// Picks the folder: <see cref="EnvironmentVariable"/> when set, else the folder given on the command line,
    /// else the per-user data folder of the platform.
    /// </summary>
    public static DataFolder Resolve(string? commandLineFolder) =>
        Resolve(commandLineFolder, Environment.GetEnvironmentVariable, PerUserFolder());

    /// <summary>The same choice with the environment and the per-user folder given, for tests.</summary>
    public static DataFolder Resolve(string? commandLineFolder, Func<string, string?> environment, string perUserFolder)
    {
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return new DataFolder(fromEnvironment);
        if (!string.IsNullOrWhiteSpace(commandLineFolder))
            return new DataFolder(commandLineFolder);
        return new DataFolder(perUserFolder);
    }

    /// <summary>~/.local/share/Outpace (or under $XDG_DATA_HOME) on Linux, %APPDATA%\Outpace on Windows.</summary>
    public static string PerUserFolder()
    {
        var root = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, ApplicationFolderName);
    }

    /// <summary>The full path of a file in the folder; the folder is not created.</summary>
    public string FileIn(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Creates the folder if it does not exist yet and returns its path.</summary>
    public string EnsureExists()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    public override string ToString() => Path;
}
