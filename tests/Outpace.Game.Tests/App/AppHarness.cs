namespace Outpace.Game.Tests.App;

/// <summary>Runs the executable's entry point in process, with its own output, environment and data folder.</summary>
internal sealed class AppHarness : IDisposable
{
    private readonly Dictionary<string, string> environment = [];

    public AppHarness()
    {
        DataFolder = Directory.CreateTempSubdirectory("outpace-app-").FullName;
    }

    /// <summary>A fresh folder per harness, passed as --data-dir unless a test sets OUTPACE_DATA_DIR.</summary>
    public string DataFolder { get; }

    public AppHarness WithEnvironment(string name, string value)
    {
        environment[name] = value;
        return this;
    }

    public string WriteFile(string name, string text)
    {
        string path = Path.Combine(DataFolder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public AppResult Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var console = new AppConsole(output, error, name => environment.GetValueOrDefault(name));
        string[] all = [.. args, "--data-dir", DataFolder];
        int code = GameApp.Run(all, console, Backends.Create);
        return new AppResult(code, output.ToString(), error.ToString());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A log still held open elsewhere is no reason to fail the test.
        }
    }
}
