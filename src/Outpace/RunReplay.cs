using Outpace.Engine.Core;
using Outpace.Engine.Replay;
using Outpace.Engine.Storage;
using Outpace.Game;
using Outpace.Game.Run;

namespace Outpace;

/// <summary>
/// The replay side of a run: a run records itself into the data folder's replays, and a run started with
/// --replay plays a file instead, in a scratch data folder seeded with the recorded settings so that the
/// player's own saves and preferences are neither read nor written.
/// </summary>
internal sealed class RunReplay
{
    private readonly GameEngine engine;
    private ReplayRecorder? recorder;
    private ReplayStart? start;
    private DataFolder? scratch;

    private RunReplay(GameEngine engine, ReplayFile? playing)
    {
        this.engine = engine;
        Playing = playing;
    }

    public ReplayFile? Playing { get; }

    public ReplayPlayback? Playback { get; private set; }

    /// <summary>Reads the replay to play, if one was asked for; a file that cannot be played is a usage error (exit code 2).</summary>
    public static RunReplay Open(GameEngine engine, RunOptions options)
    {
        if (options.Replay is not { } path)
            return new RunReplay(engine, null);
        ReplayFile replay;
        try
        {
            replay = ReplayFile.Load(path, GameVersion.Current);
        }
        catch (Exception e) when (e is ReplayFormatException or ReplayVersionException)
        {
            throw RunFailure.Usage($"{path}: {e.Message}");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            throw RunFailure.Usage($"cannot read the replay {path}: {e.Message}");
        }
        options.Seed = replay.Seed;
        options.Scene = replay.Scene;
        options.Autopilot = replay.Autopilot;
        options.Careless = replay.Careless;
        options.Width = replay.Width;
        options.Height = replay.Height;
        return new RunReplay(engine, replay);
    }

    /// <summary>The data folder of the run: the player's, or for a replay a scratch one holding the recorded settings.</summary>
    public DataFolder Folder(DataFolder players)
    {
        if (Playing is null)
            return players;
        scratch = new DataFolder(Directory.CreateTempSubdirectory("outpace-replay-").FullName);
        var preferences = new Preferences(scratch.FileIn(Preferences.FileName), engine.Log);
        var saved = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var setting in Playing.Settings)
        {
            switch (setting.Kind)
            {
                case ReplaySettingKind.PreferenceInt:
                    preferences.SetInt(setting.Key, setting.Int);
                    break;
                case ReplaySettingKind.PreferenceFloat:
                    preferences.SetFloat(setting.Key, setting.Float);
                    break;
                default:
                    saved[setting.Key] = setting.Float;
                    break;
            }
        }
        preferences.Dispose();
        new SaveFile(scratch.FileIn(SaveManager.FileName), SaveManager.Codec, engine.Log).Write(saved);
        return scratch;
    }

    /// <summary>Starts recording or playing; call it after the data folder is in use and before the first scene loads.</summary>
    public void Begin(int seed, string scene, RunOptions options)
    {
        var game = engine.ClassWide.Of<GameOptions>();
        game.Today = Playing?.Day ?? DailyRun.DayNumber(DateOnly.FromDateTime(DateTime.UtcNow));
        if (Playing is not null)
        {
            game.Replaying = true;
            Playback = new ReplayPlayback(engine, Playing);
            Playback.Attach();
            return;
        }
        var settings = engine.Preferences.Snapshot();
        if (engine.DataFolder is { } folder)
        {
            SaveManager.FlushPending(engine);
            var saved = new SaveFile(folder.FileIn(SaveManager.FileName), SaveManager.Codec, engine.Log, engine.Storage).Read();
            foreach (var key in saved.Keys.Order(StringComparer.Ordinal))
                settings.Add(new ReplaySetting(ReplaySettingKind.Saved, key, 0, saved[key]));
        }
        start = new ReplayStart(GameVersion.Current, seed, game.Today, scene, options.Width, options.Height, options.Autopilot, options.Careless, settings);
        recorder = new ReplayRecorder(engine);
        recorder.Attach();
    }

    /// <summary>
    /// After the last frame: keeps the recording, or checks the playback. Returns null for a recording or a
    /// replay that came out as recorded, else the frame where it went astray.
    /// </summary>
    public int? End(StateHash finalHash)
    {
        if (Playback is not null)
            return Playback.Verify();
        if (recorder is null || start is null || engine.DataFolder is not { } folder)
            return null;
        var replay = recorder.Finish(start, finalHash.Value, engine.Scenes.Active.Name, RunTimeSoFar());
        if (new ReplayLibrary(folder, engine.Log).Keep(replay, DateTime.UtcNow, Environment.ProcessId, GameVersion.Current) is { } path)
            engine.Log.Info($"replay of {replay.FrameCount} frames kept in {path}");
        return null;
    }

    /// <summary>
    /// Writes the run recorded until now (the frames stepped so far, ending with the state they left)
    /// atomically to <paramref name="path"/>; false when nothing is recorded or the file cannot be written (logged).
    /// </summary>
    public bool WriteSoFar(string path)
    {
        if (recorder is null || start is null)
            return false;
        var replay = recorder.SoFar(start, engine.ComputeStateHash().Value, engine.Scenes.Active.Name, RunTimeSoFar());
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, replay.Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"cannot write the replay {path}: {e.Message}");
            return false;
        }
    }

    private float RunTimeSoFar() => engine.Summary.TryGetValue("runTime", out var value) && value is int or float
        ? Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture)
        : 0f;

    /// <summary>Removes a replay's scratch data folder once the engine has written its last preferences.</summary>
    public void Dispose()
    {
        if (scratch is null)
            return;
        try
        {
            Directory.Delete(scratch.Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temporary folder does no harm.
        }
        scratch = null;
    }
}
