using System.Globalization;
using System.Text.Json;

namespace Outpace.Bench;

/// <summary>
/// The player's view of smoothness: the game's executable in a window (under Xvfb with software GL on a
/// build machine), the seeded autopilot driving the forest map for a minute at 1920 × 1080 and at 1280 × 720
/// with the default frame cap, each frame timed from one frame's start to the next. Budget: the 99th
/// percentile within 16.7 ms and no frame over 33 ms, the first frame included.
/// </summary>
public static class WindowMacro
{
    private const int Seconds = 60;
    private const double P99BudgetMilliseconds = 16.7;
    private const double MaxBudgetMilliseconds = 33.0;

    public static bool Run(TextWriter output)
    {
        if (!GameProcess.HaveDisplay(output, "window"))
            return true;
        bool met = true;
        foreach (var (width, height) in new[] { (1920, 1080), (1280, 720) })
        {
            var summary = GameProcess.Run(
                ["--windowed", "--width", Text(width), "--height", Text(height), "--scene", "Forest 2", "--autopilot", "--seed", "11", "--seconds", Text(Seconds)],
                TimeSpan.FromSeconds(Seconds * 3));
            double p50 = summary.GetProperty("frameMsP50").GetDouble();
            double p99 = summary.GetProperty("frameMsP99").GetDouble();
            double max = summary.GetProperty("frameMsMax").GetDouble();
            double over = summary.GetProperty("framesOver16_7ms").GetDouble();
            int frames = summary.GetProperty("frames").GetInt32();
            bool ok = p99 <= P99BudgetMilliseconds && max <= MaxBudgetMilliseconds;
            met &= ok;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window {width}x{height}, autopilot on Forest 2 for {Seconds} s: {frames / (double)Seconds:F1} fps, frame p50 {p50:F2} ms, p99 {p99:F2} ms (budget {P99BudgetMilliseconds}), max {max:F1} ms (budget {MaxBudgetMilliseconds}), {over:P1} of frames over 16.7 ms, {Number(summary, "bytesPerFrame")} bytes/frame on the loop's thread, {Number(summary, "distance")} m driven, {Number(summary, "police")} police at the end: {(ok ? "within budget" : "OVER BUDGET")}"));
        }
        return met;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(JsonElement summary, string key)
        => summary.TryGetProperty(key, out var value) ? value.GetRawText() : "?";
}
