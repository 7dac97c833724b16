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
    };

    public static int Run(string[] names)
    {
        var chosen = names.Length == 0 ? All.Keys.ToArray() : names;
        bool allMet = true;
        foreach (var name in chosen)
        {
            if (!All.TryGetValue(name, out var benchmark))
            {
                Console.Error.WriteLine($"unknown macro-benchmark \"{name}\"; known: {string.Join(", ", All.Keys)}");
                return 2;
            }
            allMet &= benchmark(Console.Out);
        }
        return allMet ? 0 : 1;
    }
}
