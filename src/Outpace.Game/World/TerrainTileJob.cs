using System.Globalization;

namespace Outpace.Game.World;

/// <summary>
/// One tile's ground and props built on a worker thread: the recipes are fixed when the tile is asked for and the
/// lists are the job's own until the main thread takes them, so nothing is shared while it runs. A job no
/// worker has picked up yet when the tile is needed is built by the waiting thread itself. Jobs are
/// reused, so asking for a tile allocates nothing once enough of them exist.
/// </summary>
internal sealed class TerrainTileJob : IThreadPoolWorkItem
{
    private const int Queued = 0;
    private const int Running = 1;
    private const int Finished = 2;

    private readonly ManualResetEventSlim done = new(false);
    private int state = Finished;
    private Exception? failure;

    public TerrainTileJob(TerrainTileData data) => Data = data;

    public TileCoord Coord { get; private set; }

    public TerrainTileRecipe Recipe { get; private set; }

    public PropPlacementRecipe Placement { get; private set; }

    /// <summary>The tile's name, made with its ground so the main thread need not make the text.</summary>
    public string Name { get; private set; } = "";

    private string namePrefix = "";

    /// <summary>The lists being built; the main thread swaps them for a tile's old ones once <see cref="Wait()"/> returns.</summary>
    public TerrainTileData Data;

    public bool IsDone => Volatile.Read(ref state) == Finished;

    public void Start(TileCoord coord, in TerrainTileRecipe recipe, in PropPlacementRecipe placement, string namePrefix)
    {
        Coord = coord;
        this.namePrefix = namePrefix;
        Recipe = recipe;
        Placement = placement;
        failure = null;
        done.Reset();
        Volatile.Write(ref state, Queued);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute() => RunIfQueued();

    /// <summary>Waits until the lists are built, building them here if no worker has begun; a build that threw throws here.</summary>
    public void Wait()
    {
        RunIfQueued();
        done.Wait();
        ThrowIfFailed();
    }

    /// <summary>
    /// As <see cref="Wait()"/>, but gives up after <paramref name="limit"/> when a worker is still on it (a
    /// busy machine may have set that worker aside); false then, and the lists stay the worker's.
    /// </summary>
    public bool Wait(TimeSpan limit)
    {
        RunIfQueued();
        if (!done.Wait(limit))
            return false;
        ThrowIfFailed();
        return true;
    }

    private void ThrowIfFailed()
    {
        if (failure is { } e)
            throw new InvalidOperationException($"building tile {Coord} failed", e);
    }

    private void RunIfQueued()
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) != Queued)
            return;
        try
        {
            Data.Build(Recipe);
            Data.Place(Placement, Recipe.TerrainSize);
            Name = string.Create(CultureInfo.InvariantCulture, $"{namePrefix} [{Coord.X} , {Coord.Z}]");
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            Volatile.Write(ref state, Finished);
            done.Set();
        }
    }
}
