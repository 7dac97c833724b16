/*
 * Has the game write real files, then feeds damaged copies of them to the readers and judges the
 * counts. Run checks the arguments, owns the scratch folder and turns the verdict into an exit
 * code: 0 within budget, 1 over it, 2 for bad usage. Fuzz builds and runs the executable twice on
 * one data folder, loads the undamaged contents as the reference, and hands the damage and the
 * judging to StoredFileFuzz.
 */
using System.Diagnostics;
using System.Globalization;
using Outpace.Engine.Core;
using Outpace.Engine.Storage;
using Outpace.Game.Run;
using Outpace.Tests.Shared;

namespace Outpace.Bench;

/// <summary>
/// The suite's fuzz test at length: the save file and the preference file that the real executable wrote in a
/// headless session (the menu, then a run of the driving bot, paused so that it stores its best time) are damaged in every small way, half the inputs
/// each, and each copy goes through the game's reader. Budget: no exception, no keys lost without the file
/// being kept aside, no input over 100 ms.
/// </summary>
public static class FuzzMacro
{
    private const int DefaultInputs = 300_000;
    private const double InputBudgetMs = 100;

    public static int Run(string[] args, TextWriter output)
    {
        int inputs = DefaultInputs;
        // The minimum of 2 leaves at least one input for each file after halving.
        // NumberStyles.None refuses signs, spaces and separators, so "-5" and "1,000" end in the
        // usage message.
        if (args.Length != 0 && !(args.Length == 2 && args[0] == "--inputs"
            && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out inputs) && inputs >= 2))
        {
            Console.Error.WriteLine("usage: macro fuzz [--inputs N] (N a whole number, 2 or more; default 300000)");
            return 2;
        }
        // A memory-backed folder where there is one: the readers are under test, not the disk.
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        // The random name keeps runs at the same time out of each other's folders.
        var session = Directory.CreateDirectory(Path.Combine(root, "outpace-fuzz-" + Guid.NewGuid().ToString("N")));
        try
        {
            return Fuzz(inputs, session.FullName, output) ? 0 : 1;
        }
        finally
        {
            session.Delete(recursive: true);
        }
    }

    private static bool Fuzz(int inputs, string session, TextWriter output)
    {
        var game = GameExecutable.Build();
        var data = Directory.CreateDirectory(Path.Combine(session, "data")).FullName;
        var work = Directory.CreateDirectory(Path.Combine(session, "work")).FullName;
        game.Run("--headless", "--scene", "MainMenu", "--frames", "30", "--data-dir", data);
        // Pausing stores the run's best time next to the wallet.
        var pause = Path.Combine(session, "pause.jsonl");
        // The key goes down at 15 s and up at 15.2 s, inside the 16 s session below, so the game
        // has time left to act on the pause before it ends.
        File.WriteAllText(pause, "{\"at\": 15, \"key\": \"Escape\", \"down\": true}\n{\"at\": 15.2, \"key\": \"Escape\", \"down\": false}\n");
        game.Run("--headless", "--scene", "1", "--autopilot", "--seconds", "16", "--dt", "0.05", "--seed", "11", "--input", pause, "--data-dir", data);

        var log = new Log(toStandardError: false);
        var save = File.ReadAllBytes(Path.Combine(data, SaveManager.FileName));
        // These decoded values are what ReadSave compares the damaged copies with, so they must
        // come from the intact bytes.
        var values = SaveManager.Codec.Decode(save);
        var preferencesPath = Path.Combine(data, Preferences.FileName);
        var preferences = File.ReadAllBytes(preferencesPath);
        var original = new Preferences(preferencesPath, log);
        // Drops the first and last lines and takes the second tab-separated field of the rest as
        // the key. A line without a tab would throw here, before any fuzzing starts.
        string[] keys = [.. File.ReadAllLines(preferencesPath)[1..^1].Select(line => line.Split('\t')[1])];
        output.WriteLine($"fuzz: files the executable wrote: {SaveManager.FileName} {save.Length} bytes, {values.Count} keys; {Preferences.FileName} {preferences.Length} bytes, {keys.Length} keys");

        var wall = Stopwatch.StartNew();
        // The damaged copies go to the work folder, leaving the data folder's originals alone. The
        // fixed seeds differ between the two files. An odd total gives its extra input to the
        // preferences: 7 splits into 3 and 4.
        var saveFigures = StoredFileFuzz.Run(StoredFileFuzz.Mutations(save, inputs / 2, seed: 21), Path.Combine(work, SaveManager.FileName),
            (file, input) => StoredFileFuzz.ReadSave(file, input, SaveManager.Codec, values, log), InputBudgetMs);
        var preferenceFigures = StoredFileFuzz.Run(StoredFileFuzz.Mutations(preferences, inputs - inputs / 2, seed: 22), Path.Combine(work, Preferences.FileName),
            (file, input) => StoredFileFuzz.ReadPreferences(file, input, original, keys, log), InputBudgetMs);
        wall.Stop();

        output.WriteLine("fuzz: file            inputs  read-whole  read-changed  kept-aside  lost  crashes  max-ms");
        Line(output, SaveManager.FileName, saveFigures);
        Line(output, Preferences.FileName, preferenceFigures);
        // Counts are added, but the time is the slower of the two maxima, as the budget applies to
        // single inputs. When both files had a problem, the save file's is the one reported.
        var total = new FuzzFigures(saveFigures.Inputs + preferenceFigures.Inputs, saveFigures.ReadWhole + preferenceFigures.ReadWhole,
            saveFigures.ReadChanged + preferenceFigures.ReadChanged, saveFigures.KeptAside + preferenceFigures.KeptAside,
            saveFigures.Lost + preferenceFigures.Lost, saveFigures.Crashes + preferenceFigures.Crashes,
            Math.Max(saveFigures.MaxMilliseconds, preferenceFigures.MaxMilliseconds), saveFigures.FirstProblem ?? preferenceFigures.FirstProblem);
        Line(output, "both", total);
        output.WriteLine("fuzz: read-changed = read with all its keys, a key or value different (the save format has no checksum to tell)");
        output.WriteLine($"fuzz: max-ms = the slowest read, each read timed alone (file written, read, judged); one over {InputBudgetMs} ms is timed twice more, the fastest counting");
        // Copies read as changed or kept aside are reported without failing the run; crashes, lost
        // keys and slow reads fail it.
        bool met = total.Crashes == 0 && total.Lost == 0 && total.MaxMilliseconds <= InputBudgetMs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {total.Inputs} inputs in {wall.Elapsed.TotalSeconds:F1} s; budget 0 crashes, 0 lost, every input under {InputBudgetMs} ms: {(met ? "within budget" : "OVER BUDGET")}"));
        if (total.FirstProblem is { } problem)
            output.WriteLine($"fuzz: first problem: {problem}");
        return met;
    }

    /// <summary>
    /// A negative width aligns left and a positive one right. A value longer than its width is not
    /// cut but pushes the later columns along.
    /// </summary>
    private static void Line(TextWriter output, string name, FuzzFigures figures) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {name,-15} {figures.Inputs,7} {figures.ReadWhole,11} {figures.ReadChanged,13} {figures.KeptAside,11} {figures.Lost,5} {figures.Crashes,8} {figures.MaxMilliseconds,7:F2}"));
}
