/*
 * Checks how an input script with one JSON object a line becomes a list of timed events, and how
 * bad scripts are refused. Two tests call InputScript.Parse on text directly and look at the
 * events or at the RunFailure it throws. The size test goes through AppHarness instead, because
 * there the reading of the file and the exit code matter.
 */
using System.Numerics;

namespace Outpace.Game.Tests.App;

public class InputScriptTests
{
    [Fact]
    public void Parse_ReadsEveryKind_InTimeOrder_KeepingTheOrderOfEqualTimes()
    {
        var script = InputScript.Parse("""
            {"at": 9, "click": "Pause"}
            {"at": 0.5, "key": "W", "down": true}

            {"at": 9.5, "pointer": [960, 540], "down": true}
            {"at": 9, "pointer": [10.5, 20]}
            {"at": 0.5, "key": "W", "down": false}
            """, "s.jsonl");

        Assert.Equal(
            [
                new ScriptEvent(2, 0.5, ScriptEventKind.Key, "W", true, Vector2.Zero),
                new ScriptEvent(6, 0.5, ScriptEventKind.Key, "W", false, Vector2.Zero),
                new ScriptEvent(1, 9, ScriptEventKind.Click, "Pause", null, Vector2.Zero),
                new ScriptEvent(5, 9, ScriptEventKind.Pointer, "", null, new Vector2(10.5f, 20f)),
                new ScriptEvent(4, 9.5, ScriptEventKind.Pointer, "", true, new Vector2(960, 540)),
            ],
            script.Events);
    }

    [Fact]
    public void AScriptOverItsCap_IsRefusedUnread_WithExitCode2()
    {
        using var app = new AppHarness();
        string big = app.WriteFile("big.jsonl", "{\"at\": 0, \"key\": \"W\", \"down\": true}\n");
        // Stretches the file to one byte over the cap of 16 * 1024 * 1024 = 16777216; only its
        // length matters, as it must be refused unread.
        using (var stream = File.OpenWrite(big))
            stream.SetLength(InputScript.MaximumLength + 1);
        // WriteAllText adds no byte order mark by itself, so the text carries one; the reader must
        // accept it.
        string withMark = app.WriteFile("marked.jsonl", "\uFEFF{\"at\": 0, \"key\": \"W\", \"down\": true}\n");

        var refused = app.Run("--headless", "--frames", "1", "--input", big);
        // This device never ends, so the cap has to hold during reading too, not only against a
        // file's stated length. Other systems reuse the first result.
        var endless = OperatingSystem.IsLinux() ? app.Run("--headless", "--frames", "1", "--input", "/dev/zero") : refused;
        var marked = app.Run("--headless", "--frames", "1", "--input", withMark);

        Assert.True(refused.ExitCode == 2, refused.ToString());
        Assert.Contains("16777217 bytes, more than the 16 MiB (16777216 bytes) allowed", refused.Error);
        Assert.True(endless.ExitCode == 2, endless.ToString());
        Assert.Contains("more than the 16 MiB", endless.Error);
        Assert.True(marked.ExitCode == 0, marked.ToString());
    }

    [Theory]
    [InlineData("{\"at\": 1, \"key\": \"W\"", "not a JSON object")]
    [InlineData("[1, 2]", "an event is a JSON object")]
    [InlineData("{\"key\": \"W\", \"down\": true}", "no \"at\" time")]
    [InlineData("{\"at\": -1, \"key\": \"W\", \"down\": true}", "\"at\" must be a number of seconds")]
    [InlineData("{\"at\": \"1\", \"key\": \"W\", \"down\": true}", "\"at\" must be a number of seconds")]
    [InlineData("{\"at\": 1, \"key\": \"W\"}", "needs \"down\"")]
    [InlineData("{\"at\": 1, \"key\": \"W\", \"down\": 1}", "\"down\" must be true or false")]
    [InlineData("{\"at\": 1, \"key\": \"\", \"down\": true}", "\"key\" must be a non-empty string")]
    [InlineData("{\"at\": 1, \"click\": \"Play\", \"down\": true}", "drop \"down\"")]
    [InlineData("{\"at\": 1, \"click\": \"Play\", \"key\": \"W\"}", "only one of")]
    [InlineData("{\"at\": 1, \"pointer\": [1]}", "\"pointer\" must be [x, y]")]
    [InlineData("{\"at\": 1, \"pointer\": [1, \"2\"]}", "\"pointer\" must be [x, y]")]
    [InlineData("{\"at\": 1}", "needs one of")]
    [InlineData("{\"at\": 1, \"clik\": \"Play\"}", "unknown field \"clik\"")]
    public void Parse_RejectsABadLine_NamingItsNumber(string badLine, string reason)
    {
        // A good line and a blank one come first, so the bad line must be reported as number 3.
        string text = "{\"at\": 0, \"key\": \"W\", \"down\": true}\n\n" + badLine + "\n";

        var failure = Assert.Throws<RunFailure>(() => InputScript.Parse(text, "s.jsonl"));

        Assert.Equal(ExitCode.Usage, failure.Code);
        Assert.StartsWith("s.jsonl line 3: ", failure.Message);
        Assert.Contains(reason, failure.Message);
    }
}
