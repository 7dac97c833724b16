/*
 * Checks the log's two outputs: the lines written to a console writer, where warnings and errors
 * carry a prefix and information does not, and a log file whose previous contents are kept under a
 * second name when a new log attaches to the same path.
 */
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public class LogWriterTests
{
    [Fact]
    public void Lines_GoToTheGivenConsoleWriter_WithTheirLevelPrefix()
    {
        var console = new StringWriter();
        using var log = new Log(console);

        log.Info("started");
        log.Warning("slow frame");
        log.Error("lost");

        Assert.Equal(["started", "warning: slow frame", "error: lost"], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AttachFile_KeepsThePreviousRunsLog()
    {
        var folder = Directory.CreateTempSubdirectory("outpace-log-");
        try
        {
            var path = Path.Combine(folder.FullName, "outpace.log");
            var previous = Path.Combine(folder.FullName, "outpace.prev.log");
            // Disposed before the second log attaches, so the file is closed and complete when it
            // becomes the previous one.
            using (var first = new Log(TextWriter.Null))
            {
                first.AttachFile(path, previous);
                first.Info("first run");
            }
            using (var second = new Log(TextWriter.Null))
            {
                second.AttachFile(path, previous);
                second.Info("second run");
            }

            // Only the end of each file is compared, so text ahead of the message does not matter.
            Assert.EndsWith("first run", File.ReadAllText(previous).TrimEnd());
            Assert.EndsWith("second run", File.ReadAllText(path).TrimEnd());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
