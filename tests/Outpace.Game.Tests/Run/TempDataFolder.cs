using Outpace.Engine.Core;
using Outpace.Engine.Storage;
using Outpace.Game.Run;

namespace Outpace.Game.Tests.Run;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "outpace-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Folder = new DataFolder(path);
    }

    public DataFolder Folder { get; }

    public string SavePath => Folder.FileIn("saveData.dat");

    /// <summary>The engine that saves into this folder: <see cref="Saved"/> waits for its pending writes first.</summary>
    public GameEngine? SavingEngine { get; set; }

    /// <summary>What the save file holds now, decoded the way the game reads it, once the saves made so far are written.</summary>
    public Dictionary<string, float> Saved()
    {
        if (SavingEngine is not null)
            SaveManager.FlushPending(SavingEngine);
        return File.Exists(SavePath) ? SaveManager.Codec.Decode(File.ReadAllBytes(SavePath)) : [];
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
