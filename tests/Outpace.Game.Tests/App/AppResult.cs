/*
 * Holds a finished run's exit code and output texts, so that tests can check them or read the JSON
 * summary from the last output line.
 */
using System.Text.Json;

namespace Outpace.Game.Tests.App;

internal sealed record AppResult(int ExitCode, string Output, string Error)
{
    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The summary: the last line of standard output, parsed.</summary>
    public JsonElement Summary
    {
        get
        {
            Assert.True(OutputLines.Length > 0, "no output; stderr: " + Error);
            using var document = JsonDocument.Parse(OutputLines[^1]);
            // The clone outlives the document, which is disposed on return.
            return document.RootElement.Clone();
        }
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
}
