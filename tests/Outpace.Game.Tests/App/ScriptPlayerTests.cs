/*
 * Tests ScriptPlayer without an engine: scripts are parsed from text, the test passes frame times
 * to PlayDue, and RecordingInput notes what reaches the input side. Constructing the player
 * already checks the key names, so that failure needs no PlayDue call.
 */
using System.Numerics;

namespace Outpace.Game.Tests.App;

public class ScriptPlayerTests
{
    [Fact]
    public void Events_PlayOnTheFirstFrameThatStartsAtOrAfterTheirTime()
    {
        var input = new RecordingInput();
        var player = new ScriptPlayer(InputScript.Parse("""
            {"at": 0, "key": "W", "down": true}
            {"at": 0.5, "pointer": [100, 200], "down": true}
            {"at": 0.5, "click": "Pause"}
            {"at": 1, "key": "W", "down": false}
            """, "s.jsonl"), "s.jsonl", input);

        // Frame start times of a 1/60 s loop accumulated in floats, as the engine's clock does.
        double time = 0;
        // As a float, 1/60 is slightly too large, so 30 steps add up to just over 0.5 and the
        // events at 0.5 fall on frame 30, not 31. Now is set before PlayDue so that the notes
        // carry the right frame.
        for (int frame = 0; frame < 90; frame++)
        {
            input.Now = frame;
            player.PlayDue(time);
            time += 1f / 60f;
        }

        Assert.Equal(["0:key W down", "30:pointer <100, 200> down", "30:click Pause", "60:key W up"], input.Played);
        Assert.True(player.Finished);
    }

    /// <summary>
    /// RecordingInput knows only W and Escape, so "Hyper" on the second line makes the constructor
    /// throw.
    /// </summary>
    [Fact]
    public void UnknownKey_IsAUsageErrorBeforeTheRunStarts()
    {
        var input = new RecordingInput();
        var script = InputScript.Parse("{\"at\": 0, \"key\": \"W\", \"down\": true}\n{\"at\": 0, \"key\": \"Hyper\", \"down\": true}", "s.jsonl");

        var failure = Assert.Throws<RunFailure>(() => new ScriptPlayer(script, "s.jsonl", input));

        Assert.Equal(ExitCode.Usage, failure.Code);
        Assert.Equal("s.jsonl line 2: unknown key \"Hyper\"", failure.Message);
    }

    [Fact]
    public void ClickThatFindsNoButton_EndsTheRunWithCode3()
    {
        var input = new RecordingInput { Buttons = [] };
        var player = new ScriptPlayer(InputScript.Parse("{\"at\": 0.25, \"click\": \"Pause\"}", "s.jsonl"), "s.jsonl", input);

        // At 0.1 the click at 0.25 is not yet due, so this call must pass quietly; only the next
        // one may throw.
        player.PlayDue(0.1);
        var failure = Assert.Throws<RunFailure>(() => player.PlayDue(0.3));

        Assert.Equal(ExitCode.ScriptTargetMissing, failure.Code);
        Assert.Contains("line 1: no active, interactable button named \"Pause\"", failure.Message);
    }

    /// <summary>
    /// Stands in for the game's input. Click notes the attempt before it answers, so a click that
    /// finds no button is recorded too.
    /// </summary>
    private sealed class RecordingInput : IScriptedInput
    {
        public List<string> Played { get; } = [];

        public HashSet<string> Buttons { get; init; } = ["Pause"];

        public int Now { get; set; }

        public bool IsKnownKey(string name) => name is "W" or "Escape";

        public void SetKey(string name, bool down) => Played.Add($"{Now}:key {name} {(down ? "down" : "up")}");

        public void SetPointer(Vector2 referencePixels, bool? down) => Played.Add($"{Now}:pointer {referencePixels} {(down is null ? "move" : down.Value ? "down" : "up")}");

        public bool Click(string text)
        {
            Played.Add($"{Now}:click {text}");
            return Buttons.Contains(text);
        }
    }
}
