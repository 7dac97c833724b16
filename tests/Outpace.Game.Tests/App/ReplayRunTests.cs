/*
 * Runs the game as separate processes to record autopilot runs and play them back, then compares
 * the two results. RecordAsync leaves a run in the harness's data folder, OnlyRun finds its file,
 * PlayAsync plays it with a fresh data folder, and Outcome turns a summary into comparable text.
 * The refusal test derives one faulty file per case from a good recording. The last test stays in
 * this process so that it can plug in StreamDrawingBackend, which proves that the counter
 * RecordAsync requires to be zero really counts.
 */
using System.Text.Json;
using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Outpace.Engine.Replay;

namespace Outpace.Game.Tests.App;

/// <summary>
/// Replays through the executable: a run recorded in one process comes out the same, to the bit, when
/// other processes play it, and a file that cannot be played is refused with its message and writes nothing.
/// </summary>
public class ReplayRunTests
{
    private static readonly Dictionary<string, string> NoEnvironment = [];

    [Fact]
    public async Task AutopilotChaseRecordedInOneProcess_PlaysTheSameInTwoOthers()
    {
        using var recording = new AppHarness();
        var recorded = await RecordAsync(recording, "Forest 2", seed: 101, seconds: 60);
        // Without a police car arriving or being destroyed the run would be too plain to test a
        // chase, so the seed and length must keep this sum above zero.
        Assert.True(recorded.Summary.GetProperty("destroyed").GetInt32() + recorded.Summary.GetProperty("police").GetInt32() > 0,
            $"no police came near the car: {recorded.OutputLines[^1]}");
        string file = OnlyRun(recording.DataFolder);

        // Both processes read the same file at once, but each gets its own data folder, so neither
        // can see what the other writes.
        var plays = await Task.WhenAll(PlayAsync(file), PlayAsync(file));

        foreach (var (played, folder) in plays)
        {
            Assert.True(played.ExitCode == 0, played.ToString());
            Assert.Contains("replay verified", played.OutputLines);
            Assert.Equal(Outcome(recorded.Summary), Outcome(played.Summary));
            // Playing leaves the data folder alone: no replay of the replay, no saves, no preferences.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
    }

    [Theory]
    [InlineData("Forest 2", 3)]
    [InlineData("Desert", 11)]
    public async Task SeededAutopilotRuns_ReplayInAnotherProcess(string map, int seed)
    {
        using var recording = new AppHarness();
        var recorded = await RecordAsync(recording, map, seed, seconds: 20);

        var (played, _) = await PlayAsync(OnlyRun(recording.DataFolder));

        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("replay verified", played.OutputLines);
        Assert.Equal(Outcome(recorded.Summary), Outcome(played.Summary));
    }

    /// <summary>
    /// Exit code 2 goes with files refused before play, and 4 with a replay that starts and then
    /// differs from its checkpoints. The first column selects the case in the switch below.
    /// </summary>
    public static TheoryData<string, int, string> Unplayable => new()
    {
        { "truncated", 2, "the replay file is damaged" },
        { "garbage", 2, "the replay file is damaged" },
        { "version", 2, "this replay was recorded with version 0.1.0+elsewhere" },
        { "huge", 2, "the replay file is too large" },
        { "missing", 2, "cannot read the replay file" },
        { "checkpoint", 4, "replay diverged at frame 120" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public async Task AReplayThatCannotBePlayedAsRecorded_IsRefusedWithItsMessage(string fault, int exitCode, string message)
    {
        using var recording = new AppHarness();
        await RecordAsync(recording, "Forest 2", seed: 5, seconds: 4);
        string good = OnlyRun(recording.DataFolder);
        var replay = ReplayFile.Load(good, GameVersion.Current);
        // The name does not match run-*.opreplay, and the file lies outside the replays folder, so
        // it cannot be mistaken for the recording. The "missing" fault has no case in the switch:
        // nothing is written, and the path leads to no file.
        string bad = Path.Combine(recording.DataFolder, "bad.opreplay");
        switch (fault)
        {
            case "truncated":
                File.WriteAllBytes(bad, File.ReadAllBytes(good)[..40]);
                break;
            case "garbage":
                // The cast keeps the low eight bits, so the bytes are the same on every run: 7,
                // 138, then 269 wrapped to 13.
                File.WriteAllBytes(bad, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 131 + 7))]);
                break;
            case "version":
                File.WriteAllBytes(bad, (replay with { GameVersion = "0.1.0+elsewhere" }).Encode());
                break;
            case "huge":
                // SetLength gives the file a size one byte over the limit without writing content.
                // The using closes it before the other process opens it.
                using (var file = File.Create(bad))
                    file.SetLength(ReplayFile.MaxFileBytes + 1);
                break;
            case "checkpoint":
                var checkpoints = replay.Checkpoints.ToArray();
                // Flipping the lowest bit guarantees a different hash, while the inputs stay as
                // recorded. Index 1 is the second checkpoint, which the expected message places at
                // frame 120, so the four-second recording must reach that far.
                checkpoints[1] = checkpoints[1] with { Hash = checkpoints[1].Hash ^ 1 };
                File.WriteAllBytes(bad, (replay with { Checkpoints = checkpoints }).Encode());
                break;
        }

        var (played, folder) = await PlayAsync(bad);

        Assert.True(played.ExitCode == exitCode, played.ToString());
        // The two streams are joined because the test fixes the wording of the message, not where
        // it is printed.
        Assert.Contains(message, played.Output + played.Error);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void DrawingThatDrawsFromTheSimulationsStream_IsCaughtBetweenFrames()
    {
        using var app = new AppHarness();
        var output = new StringWriter();
        var console = new AppConsole(output, new StringWriter(), _ => null);

        int code = GameApp.Run(["--headless", "--scene", "Forest 2", "--frames", "30", "--summary", "--data-dir", app.DataFolder], console,
            (options, engine, _, buildFirstScene) =>
            {
                var backend = new StreamDrawingBackend(new HeadlessBackend(1f / 60f, options.Width, options.Height));
                buildFirstScene();
                return backend;
            });

        Assert.Equal(0, code);
        // The summary is the last line. Trim comes first, since a trailing newline would make the
        // last piece of the split empty.
        var summary = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        // Every frame after the first finds the stream moved since the last frame was drawn.
        Assert.Equal(29, summary.GetProperty("streamDrawsBetweenFrames").GetInt32());
    }

    /// <summary>
    /// Checks the exit code and the stream counter here, so that callers only continue with a
    /// recording that ended normally and whose drawing left the simulation's stream alone.
    /// </summary>
    private static async Task<AppResult> RecordAsync(AppHarness app, string map, int seed, int seconds)
    {
        var result = await ExecutableProcess.RunAsync(NoEnvironment, TimeSpan.FromMinutes(4),
            "--headless", "--scene", map, "--autopilot", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--summary", "--data-dir", app.DataFolder);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(0, result.Summary.GetProperty("streamDrawsBetweenFrames").GetInt32());
        return result;
    }

    /// <summary>
    /// Leaves the exit code to the caller, because the refusal cases expect a failure. The folder
    /// starts empty, so anything found in it afterwards was written by the playing process.
    /// </summary>
    private static async Task<(AppResult Result, string Folder)> PlayAsync(string file)
    {
        string folder = Directory.CreateTempSubdirectory("outpace-play-").FullName;
        var result = await ExecutableProcess.RunAsync(NoEnvironment, TimeSpan.FromMinutes(4),
            "--headless", "--replay", file, "--summary", "--data-dir", folder);
        return (result, folder);
    }

    private static string OnlyRun(string dataFolder) =>
        Assert.Single(Directory.GetFiles(Path.Combine(dataFolder, "replays"), "run-*.opreplay"));

    /// <summary>
    /// Joins the compared values into one string, so a failed assertion shows them side by side. A
    /// key absent from the summary becomes "-", as in "police=-": absent on both sides counts as
    /// equal, absent on one side does not.
    /// </summary>
    private static string Outcome(JsonElement summary) =>
        string.Join(" ", new[] { "scene", "frames", "stateHash", "runTime", "earned", "destroyed", "police", "lives", "state", "tiles" }
            .Select(key => $"{key}={(summary.TryGetProperty(key, out var value) ? value.ToString() : "-")}"));

    /// <summary>A backend whose drawing wrongly takes a number from the simulation's stream.</summary>
    private sealed class StreamDrawingBackend(HeadlessBackend inner) : IBackend
    {
        public float NextFrameDelta() => inner.NextFrameDelta();

        public bool PollEvents(GameEngine engine) => inner.PollEvents(engine);

        public void Render(GameEngine engine)
        {
            // Reading Value advances the stream, even though the number is thrown away.
            _ = engine.Random.Value;
            inner.Render(engine);
        }

        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

        public void Dispose() => inner.Dispose();
    }
}
