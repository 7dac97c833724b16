/*
 * Steps the game engine in a tight loop for a given number of wall-clock minutes and turns the
 * outcome into an exit code. Run checks the arguments, makes a throwaway data folder and hands
 * over to Soak, which sets up the engine, steps it and lets a Session react after each frame. At
 * the end of each minute the collected frame times and the session's tallies become a Sample, and
 * Verdict compares an early sample with the last one. An ErrorCounter listens to the log
 * throughout, and a logged error fails the soak just as memory growth does.
 */
using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;
using Outpace.Game;
using Outpace.Game.Pursuit;
using Outpace.Game.Run;

namespace Outpace.Bench;

/// <summary>
/// A long headless session on the forest map: the driving bot plays, and after each bust the busted panel's
/// restart button is clicked, as a player would. Frames step 1/60 s as fast as the machine allows, with the
/// game's own data folder (coin payments write the save file). Every minute of wall time it prints the
/// process's resident memory, the live managed heap (after a full collection), the frame times of that
/// minute, the runs and the errors the log received; at the end it says whether memory stayed flat.
/// </summary>
public static class SoakMacro
{
    private const float FrameTime = 1f / 60f;
    private const string Map = "Forest 2";

    // The first minutes fill pools, caches and compiled code; growth is measured from here on.
    private const int WarmUpMinutes = 2;

    // Flat: what is left at the end beyond the first sample after warm-up.
    private const double HeapBudgetMegabytes = 8.0;
    private const double ResidentBudgetMegabytes = 48.0;

    // A bust is followed by one second of slow motion before time stops; the restart comes a little after.
    private const int FramesBeforeRestart = 120;

    /// <summary>
    /// Returns 0 when memory and errors stay within budget, 1 when either does not, and 2 when the
    /// arguments are unusable.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        if (!TryParseMinutes(args, out int minutes))
        {
            Console.Error.WriteLine("usage: macro soak --minutes N (N a whole number above 0)");
            return 2;
        }
        string folder = Path.Combine(Path.GetTempPath(), "outpace-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Soak(minutes, folder, output) ? 0 : 1;
        }
        finally
        {
            // Soak has disposed its engine by the time this runs. A failed delete, or a folder
            // that was never created, raises an IOException that must not replace the soak's
            // result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool TryParseMinutes(string[] args, out int minutes)
    {
        minutes = 0;
        // NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused, and a number
        // too large for an int fails to parse as well.
        return args.Length == 2 && args[0] == "--minutes"
            && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out minutes) && minutes > 0;
    }

    private static bool Soak(int minutes, string folder, TextWriter output)
    {
        var log = new Log(toStandardError: false);
        var errors = new ErrorCounter(output);
        // Subscribed before the engine exists, so errors logged during set-up and scene loading
        // count too.
        log.Written += errors.OnWritten;
        using var engine = new GameEngine(log);
        var dataFolder = new DataFolder(folder);
        dataFolder.EnsureExists();
        engine.UseDataFolder(dataFolder);
        log.AttachFile(dataFolder.FileIn("outpace.log"), dataFolder.FileIn("outpace.prev.log"));
        // The fixed seed gives each soak the same starting random state, but the number of frames
        // still depends on the machine's speed.
        engine.Random.InitState(11);
        engine.ClassWide.Of<GameOptions>().Autopilot = true;
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(Map);

        output.WriteLine($"soak: {minutes} min on \"{Map}\", the driving bot playing, restart after each bust; frames of {FrameTime * 1000f:F2} ms game time as fast as they run");
        output.WriteLine("minute  frames  game-s  runs  police  median-ms  p99-ms  max-ms  rss-MB  heap-MB  errors   (police: most alive at once in the minute)");
        var samples = new List<Sample>();
        // Clear keeps the capacity, so this 1.6 MB buffer (200,000 doubles) is in the heap from
        // the first sample on and does not look like growth unless a minute has more frames than
        // that.
        var frameTimes = new List<double>(200_000);
        var session = new Session(engine);
        var wall = Stopwatch.StartNew();
        for (int minute = 1; minute <= minutes; minute++)
        {
            frameTimes.Clear();
            // Deadlines count from the start of the soak, so time spent sampling comes out of the
            // next minute instead of adding up.
            var minuteEnd = TimeSpan.FromMinutes(minute);
            while (wall.Elapsed < minuteEnd)
            {
                long start = Stopwatch.GetTimestamp();
                engine.Step(FrameTime);
                frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // Runs after the frame's time is taken, so lookups and restart clicks stay out of
                // the figures.
                session.AfterFrame();
            }
            var sample = Sample.Take(minute, frameTimes, engine, session, errors.Count);
            samples.Add(sample);
            output.WriteLine(sample.ToString());
            output.Flush();
        }
        return Verdict(samples, errors.Count, session, output);
    }

    private static bool Verdict(List<Sample> samples, int errors, Session session, TextWriter output)
    {
        // With ten minutes this is samples[2], the sample of minute 3. With three minutes or fewer
        // it is the last sample itself, so growth is 0 and only errors can fail the soak.
        var from = samples[Math.Min(WarmUpMinutes, samples.Count - 1)];
        var last = samples[^1];
        double heapGrowth = last.HeapMegabytes - from.HeapMegabytes;
        double residentGrowth = last.ResidentMegabytes - from.ResidentMegabytes;
        // At least one minute, so the hourly rates never divide by zero. From minute 3 to 10 is
        // 7/60 h, so 0.7 MB of growth prints as 6 MB/h; the budgets apply to the growth, not the
        // rate.
        double hours = Math.Max(1, last.Minute - from.Minute) / 60.0;
        bool flat = heapGrowth <= HeapBudgetMegabytes && residentGrowth <= ResidentBudgetMegabytes;
        var first = samples[0];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {last.Minute} min, {session.Runs} runs ({session.Restarts} restarts by the busted panel's button), {last.GameSeconds:F0} s of game time, up to {samples.Max(static s => s.Police)} police at once, {errors} errors logged"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: frame-time trend: median {first.MedianMs:F3} ms in minute 1, {from.MedianMs:F3} ms in minute {from.Minute}, {last.MedianMs:F3} ms in minute {last.Minute}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: memory from minute {from.Minute} to {last.Minute}: live heap {from.HeapMegabytes:F1} -> {last.HeapMegabytes:F1} MB ({heapGrowth:+0.0;-0.0} MB, {heapGrowth / hours:+0.0;-0.0} MB/h; budget +{HeapBudgetMegabytes} MB), resident {from.ResidentMegabytes:F1} -> {last.ResidentMegabytes:F1} MB ({residentGrowth:+0.0;-0.0} MB, {residentGrowth / hours:+0.0;-0.0} MB/h; budget +{ResidentBudgetMegabytes} MB): {(flat ? "flat, within budget" : "GROWING, OVER BUDGET")}"));
        bool clean = errors == 0;
        output.WriteLine(clean ? "soak: no errors logged: within budget" : $"soak: {errors} errors logged: OVER BUDGET");
        return flat && clean;
    }

    /// <summary>Follows the run: counts busts and clicks the busted panel's restart button after each one.</summary>
    private sealed class Session(GameEngine engine)
    {
        private GoPause? flow;
        private SpawnPolice? spawner;
        private int bustedFrames;

        public int Runs { get; private set; } = 1;

        public int Restarts { get; private set; }

        /// <summary>The most police cars alive at once since <see cref="TakeMostPolice"/> was last called.</summary>
        public int MostPolice { get; private set; }

        public int TakeMostPolice()
        {
            // Reading resets the peak, so take it once per sample; a second call straight after
            // returns 0.
            int most = MostPolice;
            MostPolice = 0;
            return most;
        }

        public void AfterFrame()
        {
            // A destroyed object is not a null reference, so both are checked before the scene's
            // objects are looked up again.
            if (flow is null || flow.IsDestroyed)
            {
                flow = engine.Find<GoPause>();
                spawner = engine.Find<SpawnPolice>();
                bustedFrames = 0;
                if (flow is null)
                    return;
            }
            if (spawner is not null)
                MostPolice = Math.Max(MostPolice, spawner.LiveCount);
            if (!flow.isBusted)
                return;
            if (++bustedFrames < FramesBeforeRestart)
                return;
            // If no click lands, the scene is reloaded directly so the soak goes on. Such a run
            // raises Runs but not Restarts.
            if (engine.Ui.Click("BustedRestart"))
                Restarts++;
            else
                RestartGame.ReloadActiveScene(engine);
            Runs++;
            // Forces a fresh lookup next frame. Should that still find the old object, the busted
            // count restarts from 0 and IsDestroyed catches its removal.
            flow = null;
        }
    }

    private sealed class ErrorCounter(TextWriter output)
    {
        private const int Shown = 10;
        private readonly HashSet<string> seen = [];

        public int Count { get; private set; }

        public void OnWritten(LogLevel level, string message)
        {
            if (level != LogLevel.Error)
                return;
            Count++;
            string firstLine = message.Split('\n')[0];
            // Once ten distinct first lines are held, Add is no longer reached, so the set stops
            // growing while Count goes on.
            if (seen.Count < Shown && seen.Add(firstLine))
                output.WriteLine("  logged error: " + firstLine);
        }
    }

    /// <summary>
    /// Runs, Errors and GameSeconds are running totals; Police and the frame times cover one
    /// minute.
    /// </summary>
    private sealed record Sample(int Minute, int Frames, double GameSeconds, int Runs, int Police, double MedianMs, double P99Ms, double MaxMs, double ResidentMegabytes, double HeapMegabytes, int Errors)
    {
        public static Sample Take(int minute, List<double> frameTimes, GameEngine engine, Session session, int errors)
        {
            frameTimes.Sort();
            int n = frameTimes.Count;
            // The full collection comes before the resident reading, so both figures describe the
            // process after it.
            double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            using var process = Process.GetCurrentProcess();
            double resident = process.WorkingSet64 / 1048576.0;
            // For 200 sorted frames the median is index 100 and p99 index 198. A minute without
            // frames gives zeros.
            return new Sample(minute, n, engine.Clock.Time, session.Runs, session.TakeMostPolice(),
                n == 0 ? 0 : frameTimes[n / 2], n == 0 ? 0 : frameTimes[Math.Min(n - 1, n * 99 / 100)], n == 0 ? 0 : frameTimes[^1],
                resident, heap, errors);
        }

        /// <summary>
        /// Column widths match the header line that Soak prints; change them together.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Minute,6}  {Frames,6}  {GameSeconds,6:F0}  {Runs,4}  {Police,6}  {MedianMs,9:F3}  {P99Ms,6:F2}  {MaxMs,6:F1}  {ResidentMegabytes,6:F1}  {HeapMegabytes,7:F1}  {Errors,6}");
    }
}
