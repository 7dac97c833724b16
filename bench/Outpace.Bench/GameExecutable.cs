using System.Diagnostics;

namespace Outpace.Bench;

/// <summary>The game's real executable, built in Release from this checkout, started as a child process.</summary>
public sealed class GameExecutable
{
    private GameExecutable(string path) => Path = path;

    public string Path { get; }

    /// <summary>Builds the executable (quick when it is up to date) and finds it.</summary>
    public static GameExecutable Build()
    {
        var root = RepositoryRoot();
        var project = System.IO.Path.Combine(root, "src", "Outpace", "Outpace.csproj");
        var info = new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "q"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using (var build = Process.Start(info)!)
        {
            string log = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0)
                throw new InvalidOperationException($"building {project} failed:\n{log}");
        }
        var name = OperatingSystem.IsWindows() ? "Outpace.exe" : "Outpace";
        return new GameExecutable(System.IO.Path.Combine(root, "src", "Outpace", "bin", "Release", "net10.0", name));
    }

    /// <summary>Starts the game with <paramref name="args"/>; its output is read (and dropped unless kept) so it never blocks on a full pipe.</summary>
    public Process Start(IEnumerable<string> args, bool keepOutput = false)
    {
        var info = new ProcessStartInfo(Path, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var process = Process.Start(info)!;
        if (!keepOutput)
        {
            process.OutputDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
        }
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the game to its end and returns its exit code and standard output.</summary>
    public (int ExitCode, string Output) Run(params string[] args)
    {
        using var process = Start(args, keepOutput: true);
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Outpace.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"no Outpace.slnx above {AppContext.BaseDirectory}");
    }
}
