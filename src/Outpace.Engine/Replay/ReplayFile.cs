using System.IO.Compression;
using System.Text;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Engine.Replay;

/// <summary>
/// A recorded run: how it started (game version, seed, scene, screen size, bot, the preferences and saved
/// values), every frame's input as a chain of differences, a hash of the simulation every
/// <see cref="CheckpointFrames"/> frames and at the end, and what the run came to.
/// <para>
/// On disk: the magic "OPREPLAY", the format number, the game version, then the length and FNV-1a hash of
/// a deflated body holding everything else. The file is input from outside: its size, the body's size and
/// every count are bounded, and whatever does not add up is refused as damaged.
/// </para>
/// </summary>
public sealed record ReplayFile
{
    public const int FormatVersion = 1;

    /// <summary>Frames between two checkpoint hashes (one a second at 60 frames a second).</summary>
    public const int CheckpointFrames = 60;

    /// <summary>An hour at 60 frames a second; a longer run keeps its first hour.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>Largest replay file accepted.</summary>
    public const long MaxFileBytes = BoundedFile.ReplayLimit;

    /// <summary>Largest body accepted once inflated; a few bytes a frame leave plenty of room.</summary>
    public const int MaxBodyBytes = 64 << 20;

    private const int MaxSettings = 512;
    private const int MaxText = 256;
    private static readonly byte[] Magic = "OPREPLAY"u8.ToArray();

    public string GameVersion { get; init; } = "";
    public int Seed { get; init; }

    /// <summary>The UTC date the run started on, as yyyymmdd: a daily run's seed comes from it.</summary>
    public int Day { get; init; }
    public string Scene { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Autopilot { get; init; }
    public bool Careless { get; init; }
    public IReadOnlyList<ReplaySetting> Settings { get; init; } = [];

    /// <summary>The frames, each written by <see cref="InputFrame.WriteDelta"/> from the one before (the first from a frame at rest).</summary>
    public byte[] Frames { get; init; } = [];
    public int FrameCount { get; init; }
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; init; } = [];

    /// <summary>The simulation's hash after the last frame, as the run's summary printed it.</summary>
    public ulong FinalHash { get; init; }

    /// <summary>The scene the run ended in (the map, for a run that got that far).</summary>
    public string EndScene { get; init; } = "";

    /// <summary>The run's time in seconds, by which the best run of a map is chosen; 0 when no run started.</summary>
    public float RunTime { get; init; }

    public byte[] Encode()
    {
        using var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Seed);
            writer.Write(Day);
            writer.Write(Scene);
            writer.Write(Width);
            writer.Write(Height);
            writer.Write(Autopilot);
            writer.Write(Careless);
            writer.Write(Settings.Count);
            foreach (var s in Settings)
            {
                writer.Write((byte)s.Kind);
                writer.Write(s.Key);
                if (s.Kind == ReplaySettingKind.PreferenceInt)
                    writer.Write(s.Int);
                else
                    writer.Write(s.Float);
            }
            writer.Write(FrameCount);
            writer.Write(Frames.Length);
            writer.Write(Frames);
            writer.Write(Checkpoints.Count);
            foreach (var c in Checkpoints)
            {
                writer.Write(c.Frame);
                writer.Write(c.Hash);
            }
            writer.Write(FinalHash);
            writer.Write(EndScene);
            writer.Write(RunTime);
        }
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(body.GetBuffer(), 0, (int)body.Length);
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)FormatVersion);
            writer.Write(GameVersion);
            writer.Write((int)packed.Length);
            writer.Write(Checksum(packed.GetBuffer().AsSpan(0, (int)packed.Length)));
            writer.Write(packed.GetBuffer(), 0, (int)packed.Length);
        }
        return file.ToArray();
    }

    /// <summary>Writes the replay atomically: a reader sees the old file or the whole new one.</summary>
    public void Save(string path) => AtomicFile.WriteAllBytes(path, Encode());

    /// <summary>
    /// Reads a replay file; <see cref="ReplayFormatException"/> when it is too large, cut short or damaged,
    /// <see cref="ReplayVersionException"/> when another version of the game recorded it.
    /// </summary>
    public static ReplayFile Load(string path, string currentVersion)
    {
        byte[] content;
        try
        {
            content = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            throw new ReplayFormatException($"the replay file is too large (more than {BoundedFile.Describe(MaxFileBytes)})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"cannot read the replay file: {e.Message}");
        }
        return Decode(content, currentVersion);
    }

    public static ReplayFile Decode(ReadOnlySpan<byte> content, string currentVersion)
    {
        if (content.Length > MaxFileBytes)
            throw new ReplayFormatException($"the replay file is too large (more than {BoundedFile.Describe(MaxFileBytes)})");
        using var stream = new MemoryStream(content.ToArray(), writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
                throw Damaged("it is not a replay");
            int format = reader.ReadUInt16();
            string version = Text(reader);
            if (format != FormatVersion || version != currentVersion)
                throw new ReplayVersionException(version);
            int packedLength = reader.ReadInt32();
            ulong checksum = reader.ReadUInt64();
            if (packedLength < 0 || packedLength != stream.Length - stream.Position)
                throw Damaged("its length does not match");
            var packed = reader.ReadBytes(packedLength);
            if (Checksum(packed) != checksum)
                throw Damaged("its checksum does not match");
            return ReadBody(Inflate(packed), version);
        }
        catch (EndOfStreamException)
        {
            throw Damaged("it ends too soon");
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException or FormatException)
        {
            throw Damaged(e.Message);
        }
    }

    private static ReplayFile ReadBody(byte[] body, string version)
    {
        using var reader = new BinaryReader(new MemoryStream(body, writable: false), Encoding.UTF8);
        int seed = reader.ReadInt32();
        int day = Bounded(reader.ReadInt32(), 0, 99991231, "date");
        string scene = Text(reader);
        int width = Bounded(reader.ReadInt32(), 1, 16384, "screen width");
        int height = Bounded(reader.ReadInt32(), 1, 16384, "screen height");
        bool autopilot = reader.ReadBoolean();
        bool careless = reader.ReadBoolean();
        int settingCount = Bounded(reader.ReadInt32(), 0, MaxSettings, "number of settings");
        var settings = new List<ReplaySetting>(settingCount);
        for (int i = 0; i < settingCount; i++)
        {
            byte kind = reader.ReadByte();
            if (!Enum.IsDefined((ReplaySettingKind)kind))
                throw Damaged("a setting of an unknown kind");
            string key = Text(reader);
            settings.Add((ReplaySettingKind)kind == ReplaySettingKind.PreferenceInt
                ? new ReplaySetting(ReplaySettingKind.PreferenceInt, key, reader.ReadInt32(), 0f)
                : new ReplaySetting((ReplaySettingKind)kind, key, 0, reader.ReadSingle()));
        }
        int frameCount = Bounded(reader.ReadInt32(), 0, MaxFrames, "number of frames");
        int frameBytes = Bounded(reader.ReadInt32(), 0, body.Length, "size of the frames");
        var frames = reader.ReadBytes(frameBytes);
        if (frames.Length != frameBytes)
            throw new EndOfStreamException();
        int checkpointCount = Bounded(reader.ReadInt32(), 0, frameCount / CheckpointFrames + 1, "number of checkpoints");
        var checkpoints = new List<ReplayCheckpoint>(checkpointCount);
        for (int i = 0; i < checkpointCount; i++)
        {
            int frame = Bounded(reader.ReadInt32(), 1, frameCount, "checkpoint frame");
            if (checkpoints.Count > 0 && frame <= checkpoints[^1].Frame)
                throw Damaged("checkpoints out of order");
            checkpoints.Add(new ReplayCheckpoint(frame, reader.ReadUInt64()));
        }
        ulong finalHash = reader.ReadUInt64();
        string endScene = Text(reader);
        float runTime = reader.ReadSingle();
        if (!float.IsFinite(runTime) || runTime < 0f)
            throw Damaged("a bad run time");
        if (reader.BaseStream.Position != body.Length)
            throw Damaged("there are bytes after its end");
        var replay = new ReplayFile
        {
            GameVersion = version,
            Seed = seed,
            Day = day,
            Scene = scene,
            Width = width,
            Height = height,
            Autopilot = autopilot,
            Careless = careless,
            Settings = settings,
            Frames = frames,
            FrameCount = frameCount,
            Checkpoints = checkpoints,
            FinalHash = finalHash,
            EndScene = endScene,
            RunTime = runTime,
        };
        replay.CheckFrames();
        return replay;
    }

    /// <summary>Reads every frame once, so that a damaged frame is found before playback starts.</summary>
    private void CheckFrames()
    {
        using var reader = new BinaryReader(new MemoryStream(Frames, writable: false), Encoding.UTF8);
        var frame = new InputFrame(Input.InputState.KeySlots, Input.InputState.PadSlots, Input.InputState.AxisSlots);
        try
        {
            for (int i = 0; i < FrameCount; i++)
                frame.ReadDelta(reader);
        }
        catch (ReplayFormatException e)
        {
            throw Damaged(e.Message);
        }
        catch (EndOfStreamException)
        {
            throw Damaged("its frames end too soon");
        }
        if (reader.BaseStream.Position != Frames.Length)
            throw Damaged("there are bytes after its last frame");
    }

    private static byte[] Inflate(byte[] packed)
    {
        using var inflate = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = inflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (body.Length + read > MaxBodyBytes)
                throw Damaged($"it inflates beyond {MaxBodyBytes} bytes");
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static string Text(BinaryReader reader)
    {
        string text = reader.ReadString();
        return text.Length <= MaxText ? text : throw Damaged("a text too long");
    }

    private static int Bounded(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw Damaged($"a bad {what} ({value})");

    private static ReplayFormatException Damaged(string why) => new($"the replay file is damaged: {why}");

    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = new StateHash();
        foreach (byte b in bytes)
            hash.Add((uint)b);
        return hash.Value;
    }
}
