namespace Outpace.Engine.Core;

/// <summary>
/// The engine's log: lines go to standard error and, once a file is attached, to that file.
/// <see cref="Written"/> lets tests and tools observe lines without parsing output.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly TextWriter? console;
    private TextWriter? file;

    public Log(bool toStandardError = true) => ToStandardError = toStandardError;

    /// <summary>A log whose console lines go to <paramref name="console"/> instead of the process's standard error.</summary>
    public Log(TextWriter console)
    {
        this.console = console;
        ToStandardError = true;
    }

    public bool ToStandardError { get; set; }

    /// <summary>Raised for every line, after it was written.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>Starts writing to <paramref name="path"/>; an existing log there is kept as <paramref name="previousPath"/>.</summary>
    public void AttachFile(string path, string previousPath)
    {
        file?.Dispose();
        try
        {
            if (File.Exists(path))
                File.Move(path, previousPath, overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"cannot write the log file {path}: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        // The log is the one place a library writes to standard error, and its file lines carry the wall-clock time.
#pragma warning disable RS0030
        if (ToStandardError)
            (console ?? Console.Error).WriteLine(line);
        file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
#pragma warning restore RS0030
        Written?.Invoke(level, message);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
