/*
 * Checks that a recorded run survives encoding, plays back identically and is refused when its
 * file is damaged, foreign or too large. Record drives an engine with scripted input and returns
 * the replay together with one text line per frame. The playback tests seed a fresh engine alike,
 * attach a ReplayPlayback, and for each frame call Advance, draw a random value and then Step, in
 * the same order as the recording. Verify is asked only after Advance has run out of frames.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.Replay;

namespace Outpace.Engine.Tests.Replay;

public class ReplayFileTests
{
    private const string Version = "1.2.3+test";
    private const float Dt = 1f / 60f;

    [Fact]
    public void RecordedInput_PlaysBackIntoAFreshEngine_FrameForFrame_AndVerifies()
    {
        var (replay, recorded) = Record(frames: 150);

        var decoded = ReplayFile.Decode(replay.Encode(), Version);
        using var engine = new GameEngine(new Log(TextWriter.Null));
        // The seed must match the one in Record, or the random state differs from the first
        // checkpoint on.
        engine.Random.InitState(42);
        var playback = new ReplayPlayback(engine, decoded);
        playback.Attach();
        var played = new List<string>();
        // Advance returns the recorded length of the next step, and null once the frames are used
        // up, which ends the loop.
        while (playback.Advance() is float step)
        {
            // The draw stands in the same place as in Record, before the step, so the stream is
            // equally far along whenever a checkpoint is taken.
            _ = engine.Random.Value;
            engine.Step(step);
            played.Add(Describe(engine.Input, engine.Clock));
        }

        Assert.Equal(recorded, played);
        Assert.Equal(150, decoded.FrameCount);
        Assert.Equal(2, decoded.Checkpoints.Count);
        // Null means that no checkpoint differed.
        Assert.Null(playback.Verify());
    }

    [Fact]
    public void PlaybackThatDrifts_NamesTheFirstCheckpointThatDiffers()
    {
        var (replay, _) = Record(frames: 150);
        using var engine = new GameEngine(new Log(TextWriter.Null));
        engine.Random.InitState(42);
        var playback = new ReplayPlayback(engine, replay);
        playback.Attach();
        for (int frame = 1; playback.Advance() is float step; frame++)
        {
            _ = engine.Random.Value;
            // Something the recording never did: one more draw from the stream in frame 70.
            if (frame == 70)
                _ = engine.Random.Value;
            engine.Step(step);
        }

        // The extra draw in frame 70 shifts the random stream for good, but it shows only where
        // state is compared. Frame 120 is the first checkpoint after it.
        Assert.Equal(120, playback.Verify());
    }

    [Fact]
    public void Settings_AndTheRunsOutcome_SurviveTheFile()
    {
        var (replay, _) = Record(frames: 10);
        var decoded = ReplayFile.Decode(replay.Encode(), Version);

        Assert.Equal(replay.Settings, decoded.Settings);
        // Compared as tuples, so a failure prints the whole set of values from both sides.
        Assert.Equal((replay.Seed, replay.Day, replay.Scene, replay.Width, replay.Height, replay.Autopilot), (decoded.Seed, decoded.Day, decoded.Scene, decoded.Width, decoded.Height, decoded.Autopilot));
        Assert.Equal((replay.FinalHash, replay.EndScene, replay.RunTime), (decoded.FinalHash, decoded.EndScene, decoded.RunTime));
    }

    /// <summary>
    /// Pairs each fault name, which the test's switch turns into bytes, with the start of the
    /// message expected for it.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "truncated", "the replay file is damaged" },
        { "garbage", "the replay file is damaged" },
        { "flipped", "the replay file is damaged" },
        { "trailing", "the replay file is damaged" },
        { "empty", "the replay file is damaged" },
        { "version", "this replay was recorded with version 0.9.0+old" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void DamagedOrForeignFiles_AreRefusedWithTheirMessage(string fault, string message)
    {
        var (replay, _) = Record(frames: 90);
        byte[] good = replay.Encode();
        // The damaged variants start from a valid encoding, so each differs from it in one way:
        // half its length, one altered byte near the end, or one extra zero byte. The garbage
        // follows a formula and is the same in every run. The version case is a well-formed file
        // that only names another game version.
        byte[] bad = fault switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => [.. Enumerable.Range(0, 400).Select(i => (byte)(i * 37 + 11))],
            "flipped" => Flip(good, good.Length - 5),
            "trailing" => [.. good, 0],
            "empty" => [],
            "version" => (replay with { GameVersion = "0.9.0+old" }).Encode(),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        // Two exception types are allowed here because damage and a foreign version are reported
        // by different ones; the message tells which case was met.
        var error = Assert.ThrowsAny<Exception>(() => ReplayFile.Decode(bad, Version));

        Assert.True(error is ReplayFormatException or ReplayVersionException, error.ToString());
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void AFileLargerThanTheCap_IsRefusedBeforeItIsRead()
    {
        string path = Path.Combine(Path.GetTempPath(), $"outpace-huge-{Guid.NewGuid():N}.opreplay");
        try
        {
            // SetLength gives the file its size without writing content. The stream must be closed
            // before Load opens the path.
            using (var file = File.Create(path))
                file.SetLength(ReplayFile.MaxFileBytes + 1);

            var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path, Version));

            Assert.StartsWith("the replay file is too large", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFrameOutOfShape_IsFoundWhenTheFileIsRead_NotDuringPlayback()
    {
        var (replay, _) = Record(frames: 30);
        // The frame mask claims parts no version writes.
        byte[] frames = [.. replay.Frames];
        frames[0] = 0xFF;
        frames[1] = 0xFF;

        // The frames are altered before Encode, so the file around them is what the encoder writes
        // and only the frame data can be at fault. No playback is created: Decode itself has to
        // walk the frames.
        var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.Decode((replay with { Frames = frames }).Encode(), Version));

        Assert.StartsWith("the replay file is damaged", error.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's array stays intact.
        byte[] copy = [.. bytes];
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>Keys, a held axis, the pointer and a changing step, as a run with a player and a bot gives.</summary>
    private static (ReplayFile Replay, List<string> Frames) Record(int frames)
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        engine.Random.InitState(42);
        var recorder = new ReplayRecorder(engine);
        // Attached before the first input, so that frame 1 is recorded too.
        recorder.Attach();
        var described = new List<string>();
        for (int frame = 1; frame <= frames; frame++)
        {
            // W goes down in frames 1, 41, 81 and so on, and up in frames 21, 61, 101 and so on.
            if (frame % 20 == 1)
                engine.Input.InjectKey("W", frame % 40 == 1);
            if (frame % 7 == 0)
                engine.Input.SetAxis("Horizontal", MathF.Sin(frame) * 0.8f);
            // The pointer moves in every 33rd frame and is held only from even multiples: released
            // at 33, pressed at 66, released at 99.
            if (frame % 33 == 0)
                engine.Input.InjectPointer(new Vector2(frame * 3, 500), frame % 66 == 0);
            // Every frame draws, as the game's components do; playback draws the same.
            _ = engine.Random.Value;
            // Every 50th step is twice as long, so playback that assumed a fixed step would show a
            // different clock.
            engine.Step(frame % 50 == 0 ? Dt * 2 : Dt);
            described.Add(Describe(engine.Input, engine.Clock));
        }
        var start = new ReplayStart(Version, 42, 20261225, "Test", 1920, 1080, Autopilot: true, Careless: false,
            [new ReplaySetting(ReplaySettingKind.PreferenceInt, "SelectedCarNumber", 3, 0f), new ReplaySetting(ReplaySettingKind.Saved, "Wallet", 0, 125.5f)]);
        return (recorder.Finish(start, engine.ComputeStateHash().Value, "Test", 2.5f), described);
    }

    /// <summary>
    /// The R format writes floats so that they read back exactly, so even the smallest drift in
    /// time or axis changes the text.
    /// </summary>
    private static string Describe(InputState input, Clock clock) =>
        $"{clock.UnscaledTime:R} W={input.GetKey(Key.W)} down={input.GetKeyDown(Key.W)} h={input.GetAxis("Horizontal"):R} p={input.PointerPosition} {input.PointerHeld}";
}
