using Outpace.Engine.Core;
using Outpace.Engine.Storage;

namespace Outpace.Game.Run;

/// <summary>
/// The save file of named floats (the wallet and the best time of each map). One instance lives for the
/// whole application; a later one, brought by another scene, removes its own object. Nothing is cached:
/// every read decodes the file and every write replaces it, so the file is always the truth.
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

    private SaveFile? file;

    // Without a data folder (tests, tools) the values live as long as this instance.
    private SaveData memory = new();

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

    /// <summary>
    /// The stored value, or 0 when the file or the key is absent or the value is not a finite number: an edited
    /// or damaged file's NaN would otherwise never be beaten as a best time, and an infinity fills the wallet.
    /// </summary>
    public float GetFloat(string key) =>
        Load().floatValues.TryGetValue(key, out float value) && float.IsFinite(value) ? value : 0f;

    /// <summary>Stores one value, keeping every other key, and rewrites the file at once.</summary>
    public void SaveFloat(string key, float value)
    {
        var data = Load();
        data.floatValues[key] = value;
        if (File is { } file)
            file.Write(data.floatValues);
        else
            memory = data;
    }

    protected override void OnCreate()
    {
        var holder = Engine.ClassWide.Of<InstanceHolder>();
        if (holder.Instance is null || holder.Instance == this)
        {
            holder.Instance = this;
            Engine.KeepAcrossLoads(GameObject);
        }
        else
        {
            Engine.Destroy(GameObject);
        }
        filePath = DefaultPath;
    }

    private string DefaultPath => Engine.DataFolder?.FileIn(FileName) ?? "";

    private SaveFile? File
    {
        get
        {
            if (filePath.Length == 0)
                filePath = DefaultPath;
            if (filePath.Length == 0)
                return null;
            if (file is null || file.Path != filePath)
                file = new SaveFile(filePath, Codec, Engine.Log, Engine.Storage);
            return file;
        }
    }

    private SaveData Load() => File is { } stored ? new SaveData { floatValues = stored.Read() } : memory;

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
