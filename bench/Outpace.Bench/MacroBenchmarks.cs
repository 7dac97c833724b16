namespace Outpace.Bench;

/// <summary>
/// Headless macro-benchmarks: each one runs real engine work for a while and prints its measures against a
/// budget, one line each. They are registered here by name so "macro NAME..." runs a chosen few.
/// </summary>
public static class MacroBenchmarks
{
    /// <summary>Every macro-benchmark by name; each returns true when it met its budget.</summary>
    private static readonly IReadOnlyDictionary<string, Func<TextWriter, bool>> All = new Dictionary<string, Func<TextWriter, bool>>(StringComparer.OrdinalIgnoreCase)
    {
        ["core-frame"] = CoreFrameMacro.Run,
        ["physics"] = PhysicsMacro.Run,
        ["world"] = WorldMacro.Run,
        ["draw"] = DrawMacro.Run,
        ["pursuit-frame"] = PursuitFrameMacro.Run,
        ["generators"] = GeneratorsMacro.Run,
        ["voxel-drive"] = VoxelDriveMacro.Run,
        ["game"] = GameMacro.Run,
        ["save"] = SaveMacro.Run,
        ["startup"] = StartupMacro.Run,
        ["window"] = WindowMacro.Run,
    };

    /// <summary>Long runs that take options, run only when asked for by name: "fuzz [--inputs N]", "kill [--kills N]", "soak --minutes N".</summary>
    private static readonly IReadOnlyDictionary<string, Func<string[], TextWriter, int>> WithOptions = new Dictionary<string, Func<string[], TextWriter, int>>(StringComparer.OrdinalIgnoreCase)
    {
        ["fuzz"] = FuzzMacro.Run,
        ["kill"] = KillMacro.Run,
        ["soak"] = SoakMacro.Run,
    };

    public static int Run(string[] names)
    {
        if (names.Length > 0 && WithOptions.TryGetValue(names[0], out var withOptions))
            return withOptions(names[1..], Console.Out);
        var chosen = names.Length == 0 ? All.Keys.ToArray() : names;
        bool allMet = true;
        foreach (var name in chosen)
        {
            if (!All.TryGetValue(name, out var benchmark))
            {
                Console.Error.WriteLine($"unknown macro-benchmark \"{name}\"; known: {string.Join(", ", All.Keys)}, {string.Join(", ", WithOptions.Keys)}");
                return 2;
            }
            allMet &= benchmark(Console.Out);
        }
        return allMet ? 0 : 1;
    }
}
