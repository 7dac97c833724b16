namespace Outpace;

/// <summary>What a run talks to outside the engine; tests pass their own to run the game in process.</summary>
internal sealed record AppConsole(TextWriter Out, TextWriter Error, Func<string, string?> Environment)
{
    public static AppConsole System { get; } = new(Console.Out, Console.Error, global::System.Environment.GetEnvironmentVariable);
}
