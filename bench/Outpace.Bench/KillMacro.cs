/*
 * Measures whether killing the game while it saves can cost the player anything. Worker threads
 * take kill numbers from one shared counter, and each works alone on its own data folder and
 * tally, so nothing else needs a lock. One round starts the game, kills it, looks at the folder,
 * starts the game again on that folder and looks once more. Rounds in a folder build on each
 * other, since the wallet shown after one is the floor for the next. The tallies are summed once
 * the threads have ended, and the verdict becomes exit code 0 or 1; bad options give 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Outpace.Engine.Storage;
using Outpace.Game.Run;

namespace Outpace.Bench;

/// <summary>
/// The real executable pays coins (the driving bot on the forest map, headless, a data folder of its own per
/// worker) and is killed with SIGKILL after a random delay, over and over. After each kill the next start (the
/// menu, headless) must find no damaged file, leave no temporary file, and show a wallet no smaller than before
/// the kill. Budget: 0 damaged files, 0 temporary files after the next start, 0 wallet regressions.
/// </summary>
public static class KillMacro
{
    private const int DefaultKills = 1000;

    // The first coin is paid about 1.5 s after the start (more when the machine is busy), then several a second.
    private const int ShortestDelayMs = 1500;
    private const int LongestDelayMs = 5000;

    public static int Run(string[] args, TextWriter output)
    {
        int kills = DefaultKills;
        // No arguments short-circuits the test and leaves the default in place. NumberStyles.None
        // takes digits alone, so "-5", "+5" and " 5" are refused, as is 0.
        if (args.Length != 0 && !(args.Length == 2 && args[0] == "--kills"
            && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out kills) && kills > 0))
        {
            Console.Error.WriteLine("usage: macro kill [--kills N] (N a whole number above 0; default 1000)");
            return 2;
        }
        // The real disk, not memory: what a kill leaves behind depends on it.
        var root = Directory.CreateTempSubdirectory("outpace-kill-");
        try
        {
            return Kill(kills, root.FullName, output) ? 0 : 1;
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static bool Kill(int kills, string root, TextWriter output)
    {
        var game = GameExecutable.Build();
        // A third of the processors, held to 1 to 6: 2 processors give 0, raised to 1; 8 give 2;
        // 24 give 8, cut to 6.
        int workers = Math.Clamp(Environment.ProcessorCount / 3, 1, 6);
        output.WriteLine($"kill: {kills} SIGKILLs of {Path.GetFileName(game.Path)} paying coins (--scene 1 --autopilot --dt 0.05), after {ShortestDelayMs}-{LongestDelayMs} ms, {workers} workers with a data folder each");
        // Increment returns the new value, so starting at -1 hands out 0 first and each number
        // below the kill count once.
        int next = -1;
        var tallies = new Tally[workers];
        var wall = Stopwatch.StartNew();
        // ToList makes the threads once; a lazy sequence would build new ones each time it was
        // walked.
        var threads = Enumerable.Range(0, workers).Select(worker => new Thread(() =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, worker.ToString(CultureInfo.InvariantCulture))).FullName;
            var tally = new Tally();
            int i;
            while ((i = Interlocked.Increment(ref next)) < kills)
                KillOnce(game, folder, i, tally);
            // Each thread writes only its own slot, and the slots are read after Join, so the
            // array needs no lock.
            tallies[worker] = tally;
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());
        wall.Stop();

        var all = tallies.Aggregate(new Tally(), (sum, tally) => sum.Add(tally));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill: {all.Kills} kills in {wall.Elapsed.TotalSeconds:F0} s; {all.AfterPayment} came after the run had paid coins, {all.MidWrite} left a temporary file of a write under way"));
        output.WriteLine($"kill: coins paid and kept over all kills: {all.Coins} (wallets of the {workers} folders at the end)");
        output.WriteLine($"kill: next starts that failed: {all.FailedStarts}");
        output.WriteLine($"kill: damaged files after the next start: {all.Damaged}");
        output.WriteLine($"kill: temporary files after the next start: {all.TempAfter}");
        output.WriteLine($"kill: wallet regressions: {all.Regressions}");
        // Kills that came after a payment or in mid-write are left out: they show that the test
        // hit its moments, not that anything broke.
        bool met = all.FailedStarts == 0 && all.Damaged == 0 && all.TempAfter == 0 && all.Regressions == 0;
        output.WriteLine($"kill: budget 0 failed starts, 0 damaged files, 0 temporary files, 0 wallet regressions: {(met ? "within budget" : "OVER BUDGET")}");
        foreach (var problem in all.Problems.Take(5))
            output.WriteLine($"kill: {problem}");
        return met;
    }

    private static void KillOnce(GameExecutable game, string folder, int index, Tally tally)
    {
        // Seeded by the kill's number, so a number gets the same delay whichever worker draws it.
        var random = new Random(index);
        using (var run = game.Start(["--headless", "--scene", "1", "--autopilot", "--seconds", "600", "--dt", "0.05",
                   "--seed", index.ToString(CultureInfo.InvariantCulture), "--data-dir", folder]))
        {
            // Next leaves out its upper bound, hence the + 1.
            Thread.Sleep(random.Next(ShortestDelayMs, LongestDelayMs + 1));
            run.Kill();
            // The killed process must be gone before its folder is read and a second one starts on
            // it.
            run.WaitForExit();
        }
        tally.Kills++;
        // Looked at before the next start, which is expected to clear such files away. It counts
        // kills, not files.
        if (Directory.GetFiles(folder, "*.tmp").Length > 0)
            tally.MidWrite++;

        var (code, output) = game.Run("--headless", "--scene", "MainMenu", "--frames", "2", "--dump-ui", "--data-dir", folder);
        int? wallet = WalletShown(output);
        // A failed start leaves the last known wallet as it was, and files set aside stay in the
        // folder until a later start succeeds and they are counted.
        if (code != 0 || wallet is null)
        {
            tally.FailedStarts++;
            tally.Problems.Add($"kill {index}: the next start exited {code} showing no wallet");
            return;
        }
        int temporary = Directory.GetFiles(folder, "*.tmp").Length;
        var kept = Directory.GetFiles(folder, "*.corrupt-*");
        // Files the start set aside plus those still unreadable in place: one set aside and a bad
        // backup make 2.
        int damaged = kept.Length + Undecodable(folder);
        // Counted once: what the game kept aside moves out of the folder.
        var counted = Directory.CreateDirectory(Path.Combine(folder, "counted")).FullName;
        // The kill's number keeps names apart, as Move throws when the target exists.
        foreach (var file in kept)
            File.Move(file, Path.Combine(counted, $"{index}-{Path.GetFileName(file)}"));
        tally.TempAfter += temporary;
        tally.Damaged += damaged;
        if (damaged > 0 || temporary > 0)
            tally.Problems.Add($"kill {index}: {damaged} damaged and {temporary} temporary files in {folder}");
        // From 12 to 9 is one regression, and 9 becomes the new floor, so one loss isn't counted
        // again; 10 next time counts as a payment.
        if (wallet < tally.Wallet)
        {
            tally.Regressions++;
            tally.Problems.Add($"kill {index}: the wallet went from {tally.Wallet} to {wallet}");
        }
        if (wallet > tally.Wallet)
            tally.AfterPayment++;
        tally.Wallet = wallet.Value;
    }

    /// <summary>The save file and its backup, read as the game reads them, without moving anything.</summary>
    private static int Undecodable(string folder)
    {
        int bad = 0;
        foreach (var name in new[] { SaveManager.FileName, SaveManager.FileName + ".bak" })
        {
            var path = Path.Combine(folder, name);
            // A missing file isn't damage: a kill may come before anything was saved.
            if (!File.Exists(path))
                continue;
            try
            {
                SaveManager.Codec.Decode(BoundedFile.ReadAllBytes(path, SaveFile.MaximumLength));
            }
            catch (InvalidDataException)
            {
                bad++;
            }
        }
        return bad;
    }

    /// <summary>The menu's wallet line from the --dump-ui array.</summary>
    private static int? WalletShown(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            // Other output may surround the array, which must stand whole on one line.
            if (!line.StartsWith('['))
                continue;
            foreach (var element in JsonDocument.Parse(line).RootElement.EnumerateArray())
            {
                if (element.GetProperty("name").GetString() == "coinsText"
                    && int.TryParse(element.GetProperty("text").GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out int coins))
                    return coins;
            }
        }
        // Null means no wallet was shown, which the caller treats as a failed start; 0 is a valid
        // wallet.
        return null;
    }

    private sealed class Tally
    {
        public int Kills;
        public int AfterPayment;
        public int MidWrite;
        public int FailedStarts;
        public int Damaged;
        public int TempAfter;
        public int Regressions;
        /// <summary>
        /// The wallet last shown in this worker's folder, starting at 0.
        /// </summary>
        public int Wallet;
        public long Coins;
        public List<string> Problems { get; } = [];

        /// <summary>
        /// Changes and returns this tally. Wallets go into Coins, so folders ending at 30 and 45
        /// give 75; the other's own Coins is not carried over, so only workers' tallies should be
        /// passed in.
        /// </summary>
        public Tally Add(Tally other)
        {
            Kills += other.Kills;
            AfterPayment += other.AfterPayment;
            MidWrite += other.MidWrite;
            FailedStarts += other.FailedStarts;
            Damaged += other.Damaged;
            TempAfter += other.TempAfter;
            Regressions += other.Regressions;
            Coins += other.Wallet;
            Problems.AddRange(other.Problems);
            return this;
        }
    }
}
