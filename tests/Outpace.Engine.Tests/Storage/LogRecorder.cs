using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Storage;

/// <summary>A quiet log that keeps its warnings and errors for assertions.</summary>
public sealed class LogRecorder
{
    public LogRecorder() => Log.Written += (level, message) =>
    {
        if (level != LogLevel.Info)
            Problems.Add(message);
    };

    public Log Log { get; } = new(toStandardError: false);

    public List<string> Problems { get; } = [];
}
