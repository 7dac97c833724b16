using System.Globalization;

namespace Outpace.Bench;

/// <summary>
/// Time from the process's start to the end of the first main-menu frame, runtime start-up included, as
/// the game's own summary measures it: the median of several fresh processes, headless and (where there
/// is a display) in a 1280 × 720 window. The executable timed is the one the README's run command starts
/// (src/Outpace's Release output, compiled ahead of time), not the benchmarks' own copy.
/// </summary>
public static class StartupMacro
{
    private const int Runs = 7;
    private const double HeadlessBudgetMilliseconds = 300.0;
    private const double WindowBudgetMilliseconds = 400.0;

    public static bool Run(TextWriter output)
    {
        string game = GameExecutable.Build().Path;
        bool met = Report(output, game, "headless", ["--headless", "--frames", "1"], HeadlessBudgetMilliseconds);
        if (GameProcess.HaveDisplay(output, "startup (window)"))
            met &= Report(output, game, "window", ["--windowed", "--frames", "1"], WindowBudgetMilliseconds);
        return met;
    }

    private static bool Report(TextWriter output, string game, string how, string[] arguments, double budget)
    {
        // One untimed run first, so the files are in the disk cache as on any start after the first.
        GameProcess.Run(arguments, TimeSpan.FromMinutes(1), game);
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var summary = GameProcess.Run(arguments, TimeSpan.FromMinutes(1), game);
            if (summary.GetProperty("scene").GetString() != "MainMenu")
                throw new InvalidOperationException("the first frame was not the main menu's");
            times[i] = summary.GetProperty("firstFrameMs").GetDouble();
        }
        Array.Sort(times);
        double median = times[Runs / 2];
        bool met = median <= budget;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup ({how}): process start to the first menu frame {median:F0} ms median of {Runs} processes (fastest {times[0]:F0}, slowest {times[^1]:F0}; {median / budget:P0} of {budget} ms): {(met ? "within budget" : "OVER BUDGET")}"));
        return met;
    }
}
