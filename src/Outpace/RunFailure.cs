namespace Outpace;

/// <summary>Ends a run with a one-line message on standard error and the given exit code.</summary>
internal sealed class RunFailure(ExitCode code, string message) : Exception(message)
{
    public ExitCode Code { get; } = code;

    public static RunFailure Usage(string message) => new(ExitCode.Usage, message);
}
