using BenchmarkDotNet.Running;

namespace Outpace.Bench;

/// <summary>
/// Runs the micro-benchmarks of this assembly through BenchmarkDotNet's switcher (pick with --filter), or,
/// with "macro" as the first argument, the headless whole-game benchmarks that report against budgets.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "macro")
            return MacroBenchmarks.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
