using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Game.Run;

/// <summary>
/// The save file of named floats (the wallet and the best time of each map). One instance lives for the
/// whole application; a later one, brought by another scene, removes its own object. The file is read once, at
/// first use, and the values in memory are the truth from then on; a save hands them to a writer thread, so
/// the frame that pays a coin does no disk work. Pending writes are waited for wherever they must not be lost:
/// a scene load, the window losing the focus, the end of a run (<see cref="Flush"/>) and the engine's end.
/// </summary>
public sealed class SaveManager : Component
{
    public const string FileName = "saveData.dat";

    /// <summary>The game library that the save file's library record names, where the standard serialiser finds <see cref="SaveData"/>.</summary>
    public const string LibraryName = "Outpace.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The save file's content: a <see cref="SaveData"/> record, named as the standard serialiser names a nested class.</summary>
    public static SaveDataCodec Codec { get; } =
        new(new SaveDataLayout(LibraryName, nameof(SaveManager) + "+" + nameof(SaveData), nameof(SaveData.floatValues)));

    /// <summary>Full path of the save file.</summary>
    public string filePath = "";

    /// <summary>Told of each file the save path reads or writes, on the thread doing it (tests watch where disk work happens).</summary>
    public Action<string>? diskAccess;

    private SaveFile? file;
    private SaveFileWriter? writer;

    // The values of the file at filePath, once read; while that file cannot be opened they are not known.
    private readonly Dictionary<string, float> stored = new(StringComparer.Ordinal);
    private bool storedKnown;

    // Without a data folder (tests, tools) the values live as long as this instance.
    private readonly SaveData memory = new();

    /// <summary>
    /// The application's one live instance. A scene that reads or writes the save file carries a SaveManager;
    /// should none exist yet, one is made on an object that survives scene loads rather than failing.
    /// </summary>
    public static SaveManager Instance(GameEngine engine)
    {
        var holder = engine.ClassWide.Of<InstanceHolder>();
        if (holder.Instance is null)
        {
            // Inside a creation batch the component is created later; claim the place now.
            var made = engine.CreateObject(nameof(SaveManager)).AddComponent<SaveManager>();
            holder.Instance ??= made;
        }
        return holder.Instance;
    }

    /// <summary>Waits for the live instance's pending writes, if there is one; call it before reading the file from disk.</summary>
    public static void FlushPending(GameEngine engine) => engine.ClassWide.Of<InstanceHolder>().Instance?.Flush();

    /// <summary>
    /// The stored value, or 0 when the file or the key is absent or the value is not a finite number: an edited
    /// or damaged file's NaN would otherwise never be beaten as a best time, and an infinity fills the wallet.
    /// </summary>
    public float GetFloat(string key) =>
        Values().TryGetValue(key, out float value) && float.IsFinite(value) ? value : 0f;

    /// <summary>Stores one value, keeping every other key; the file follows on the writer thread.</summary>
    public void SaveFloat(string key, float value)
    {
        var values = Values();
        if (file is null)
        {
            values[key] = value;
            return;
        }
        if (!storedKnown)
        {
            // Writing what little is known would replace values that could not be read.
            file.RefuseUnread();
            return;
        }
        values[key] = value;
        if (writer is not null)
            writer.Submit(values);
        else
            file.Write(values);    // the engine is ending and the writer has stopped: no frame waits on this
    }

    /// <summary>Waits until every value saved so far is on disk (or its write failed and was reported).</summary>
    public void Flush() => writer?.Flush();

    protected override void OnCreate()
    {
        var holder = Engine.ClassWide.Of<InstanceHolder>();
        if (holder.Instance is null || holder.Instance == this)
        {
            holder.Instance = this;
            Engine.KeepAcrossLoads(GameObject);
            Engine.Scenes.SceneLoaded += FlushOnLoad;
        }
        else
        {
            Engine.Destroy(GameObject);
        }
        filePath = DefaultPath;
    }

    // What the writer thread reported reaches the log and the storage health here, on the game's thread.
    protected override void OnFrame() => writer?.DeliverReports();

    protected override void OnApplicationFocus(bool focused)
    {
        // A player who leaves the window may not come back to quit properly.
        if (!focused)
            Flush();
    }

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneLoaded -= FlushOnLoad;
        writer?.Dispose();
        writer = null;
    }

    private void FlushOnLoad(Scene scene) => Flush();

    private string DefaultPath => Engine.DataFolder?.FileIn(FileName) ?? "";

    /// <summary>The values in memory: the file's (read at first use), or this instance's own without a data folder.</summary>
    private Dictionary<string, float> Values()
    {
        if (filePath.Length == 0)
            filePath = DefaultPath;
        if (filePath.Length == 0)
            return memory.floatValues;
        if (file is null || file.Path != filePath)
            Open();
        else if (!storedKnown)
            Read();
        return stored;
    }

    private void Open()
    {
        // Whatever was saved to the previous file lands there before this one is read.
        writer?.Dispose();
        file = new SaveFile(filePath, Codec, Engine.Log, Engine.Storage) { DiskAccess = diskAccess };
        writer = new SaveFileWriter(filePath, Codec, Engine.Log, Engine.Storage, diskAccess);
        Read();
    }

    // Read again at each use while the file cannot be opened, as a locked file may open later.
    private void Read()
    {
        storedKnown = file!.TryRead(out var values);
        stored.Clear();
        foreach (var (key, value) in values)
            stored[key] = value;
    }

    /// <summary>What the save file holds: every stored value by key.</summary>
    public sealed class SaveData
    {
        public Dictionary<string, float> floatValues = [];
    }

    private sealed class InstanceHolder
    {
        public SaveManager? Instance { get; set; }
    }
}
