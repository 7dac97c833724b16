using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;
using Outpace.Game.Run;

namespace Outpace.Bench;

/// <summary>
/// What a coin's save costs the frame that pays it, on a real data folder: the save file read, changed and
/// written at once on the calling thread (the save path the game had before), beside
/// <see cref="SaveManager.SaveFloat"/>, which keeps the values in memory and hands them to its writer thread.
/// Both hold the same dozen keys and save 600 coins, one a millisecond apart. Budget for the game's save on the
/// calling thread: p99 0.05 ms and no bytes allocated; the file must then hold the last values.
/// </summary>
public static class SaveMacro
{
    private const int Coins = 600;
    private const double P99BudgetMs = 0.05;

    public static bool Run(TextWriter output)
    {
        var root = Directory.CreateTempSubdirectory("outpace-save-bench-").FullName;
        try
        {
            var log = new Log(toStandardError: false);
            var before = OnTheCallingThread(Directory.CreateDirectory(Path.Combine(root, "before")).FullName, log);
            var (after, bytes, writes, flushMs, holdsLast) = ThroughTheWriter(Directory.CreateDirectory(Path.Combine(root, "after")).FullName);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save, read and written at once on the calling thread (the old path): {Coins} coins, a save p50 {Percentile(before, 0.5):F3} ms, p99 {Percentile(before, 0.99):F3} ms, max {before[^1]:F2} ms"));
            bool met = Percentile(after, 0.99) <= P99BudgetMs && bytes == 0 && holdsLast;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save, through SaveManager's writer thread: {Coins} coins, a save p50 {Percentile(after, 0.5):F4} ms, p99 {Percentile(after, 0.99):F4} ms, max {after[^1]:F3} ms on the calling thread (budget p99 {P99BudgetMs} ms), {bytes} bytes allocated there (budget 0); {writes} file writes, the last flush {flushMs:F2} ms, the file {(holdsLast ? "holds" : "DOES NOT hold")} the last values: {(met ? "within budget" : "OVER BUDGET")}"));
            return met;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static Dictionary<string, float> StartingValues()
    {
        var values = new Dictionary<string, float>(StringComparer.Ordinal) { [PlayerScore.CoinsKey] = 0f };
        for (int map = 0; map < 11; map++)
            values[PlayerScore.BestTimeKeyPrefix + map.ToString(CultureInfo.InvariantCulture)] = 60f + map;
        return values;
    }

    private static double[] OnTheCallingThread(string folder, Log log)
    {
        var file = new SaveFile(Path.Combine(folder, SaveManager.FileName), SaveManager.Codec, log);
        file.Write(StartingValues());
        var times = new double[Coins];
        for (int coin = 1; coin <= Coins; coin++)
        {
            long start = Stopwatch.GetTimestamp();
            var values = file.Read();
            values[PlayerScore.CoinsKey] = coin;
            file.Write(values);
            times[coin - 1] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Thread.Sleep(1);
        }
        Array.Sort(times);
        return times;
    }

    private static (double[] Times, long Bytes, int Writes, double FlushMs, bool HoldsLast) ThroughTheWriter(string folder)
    {
        var path = Path.Combine(folder, SaveManager.FileName);
        File.WriteAllBytes(path, SaveManager.Codec.Encode(StartingValues()));
        using var engine = new GameEngine(new Log(toStandardError: false));
        engine.UseDataFolder(new DataFolder(folder));
        var saves = SaveManager.Instance(engine);
        int writes = 0;
        saves.diskAccess = access =>
        {
            if (access == "write " + path)
                Interlocked.Increment(ref writes);
        };
        saves.GetFloat(PlayerScore.CoinsKey);
        // The first saves start the writer thread and meet it busy for the first time, as a session's first coins do; they are not timed.
        for (int coin = 0; coin < 20; coin++)
        {
            saves.SaveFloat(PlayerScore.CoinsKey, -coin);
            Thread.Sleep(1);
        }
        saves.Flush();
        Volatile.Write(ref writes, 0);

        var times = new double[Coins];
        long bytes = 0;
        for (int coin = 1; coin <= Coins; coin++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            saves.SaveFloat(PlayerScore.CoinsKey, coin);
            times[coin - 1] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            Thread.Sleep(1);
        }
        long flushStart = Stopwatch.GetTimestamp();
        saves.Flush();
        double flushMs = Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds;

        var expected = StartingValues();
        expected[PlayerScore.CoinsKey] = Coins;
        bool holdsLast = File.ReadAllBytes(path).AsSpan().SequenceEqual(SaveManager.Codec.Encode(expected));
        Array.Sort(times);
        return (times, bytes, Volatile.Read(ref writes), flushMs, holdsLast);
    }

    private static double Percentile(double[] sorted, double fraction) => sorted[(int)Math.Ceiling(sorted.Length * fraction) - 1];
}
