/*
 * Reads the arguments in one pass from left to right, then checks the options against each other.
 * Parse hands each option that takes a value to a small reader, and the readers build on one
 * another: ScreenSide calls PositiveInt, which calls Int, which calls Value. They share the loop's
 * index by reference, and Value alone moves it, onto the argument it consumed. The first problem
 * found ends the parse with a RunFailure, so a caller gets either a complete set of options or one
 * message.
 */
using System.Globalization;
using Outpace.Engine.Platform;

namespace Outpace;

/// <summary>Turns the arguments into <see cref="RunOptions"/>; anything wrong is a <see cref="RunFailure"/> with exit code 2.</summary>
internal static class CommandLine
{
    /// <summary>The shortest frame step: below it a run of any length takes practically forever to end.</summary>
    public const float MinimumFrameDelta = 0.0001f;

    /// <summary>The largest window or screen side, well beyond any display.</summary>
    public const int MaximumScreenSide = 16384;

    /// <summary>
    /// The limits 0.0001 and 16384 are typed out here because a constant string cannot interpolate
    /// numbers; change them together with the constants above.
    /// </summary>
    public const string Usage = """
        Usage: Outpace [options]

        Plays Outpace in a window (full screen unless --windowed). The same program runs headless for
        tests, bots and benchmarks.

        Options:
          --help                  show this text and exit
          --headless              run without a window or sound device; needs --frames or --seconds
          --scene NAME|INDEX      start in this scene of the build list (default: the first, "MainMenu")
          --frames N              stop after N frames
          --seconds S             stop after S real (unscaled) seconds of frames
          --dt S                  step every frame by S real seconds, at least 0.0001 (headless default: 1/60)
          --input FILE            play a script of timed input events (JSON Lines, see README.md)
          --summary               print a JSON summary of the run as the last line of standard output
          --dump-ui               print the visible UI texts as a JSON array before the summary
          --data-dir DIR          keep saves, preferences and the log in DIR (OUTPACE_DATA_DIR wins)
          --windowed              open a window instead of going full screen
          --width W, --height H   window size in pixels, up to 16384 (default 1280 x 720; headless: screen size)
          --screenshot FILE       save the window as a PNG after the frame given by --at-frame
          --at-frame N            frame of the screenshot (default: the last of --frames)
          --autopilot             let the driving bot play
          --careless              with --autopilot: the bot looks one second ahead, ignores the police and wanders
          --seed N                seed the shared random generator (the summary reports the seed)
          --replay FILE           play a recorded run to its end and check it comes out the same

        Exit codes: 0 done, 1 failure (no display, screenshot not written), 2 bad command line,
        input script or replay file, 3 a scripted click found no such button, 4 a replay diverged.
        """;

    /// <summary>
    /// An option given twice keeps its last value. Arguments are judged in order, so an unknown
    /// option ahead of --help is still refused.
    /// </summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        // These record that the option appeared; the stored size alone cannot tell a default from
        // the same number typed by the user.
        bool widthGiven = false, heightGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // The whole argument must match, case included: "--frames=5" and "--Headless" both end
            // in the default case.
            switch (flag)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i);
                    break;
                case "--frames":
                    options.Frames = PositiveInt(args, ref i);
                    break;
                case "--seconds":
                    // A minimum of 0 leaves only the rule that the value be above 0; --dt below
                    // passes a real floor.
                    options.Seconds = Seconds(args, ref i, 0f);
                    break;
                case "--dt":
                    options.FrameDelta = Seconds(args, ref i, MinimumFrameDelta);
                    break;
                case "--input":
                    options.InputScript = Value(args, ref i);
                    break;
                case "--summary":
                    options.Summary = true;
                    break;
                case "--dump-ui":
                    options.DumpUi = true;
                    break;
                case "--data-dir":
                    options.DataDirectory = Value(args, ref i);
                    break;
                case "--windowed":
                    options.Windowed = true;
                    break;
                case "--width":
                    options.Width = ScreenSide(args, ref i);
                    widthGiven = true;
                    break;
                case "--height":
                    options.Height = ScreenSide(args, ref i);
                    heightGiven = true;
                    break;
                case "--screenshot":
                    options.Screenshot = Value(args, ref i);
                    break;
                case "--at-frame":
                    options.ScreenshotFrame = PositiveInt(args, ref i);
                    break;
                case "--autopilot":
                    options.Autopilot = true;
                    break;
                case "--careless":
                    options.Careless = true;
                    break;
                case "--seed":
                    // Read with Int rather than PositiveInt, so zero and negative seeds are
                    // accepted.
                    options.Seed = Int(args, ref i);
                    break;
                case "--replay":
                    options.Replay = Value(args, ref i);
                    break;
                default:
                    throw RunFailure.Usage($"unknown option \"{flag}\" (see --help)");
            }
        }
        // Leaves before the combination checks, so "--headless --help" shows the help instead of
        // being refused for having no limit.
        if (options.ShowHelp)
            return options;
        // One given side is enough to skip this: "--headless --width 800" keeps the height that
        // RunOptions started with.
        if (options.Headless && !widthGiven && !heightGiven)
        {
            // Headless runs lay the UI out at its reference size unless told otherwise.
            options.Width = (int)ScreenSettings.ReferenceResolution.X;
            options.Height = (int)ScreenSettings.ReferenceResolution.Y;
        }
        // Must wait until the loop is done, since options that depend on each other may come in
        // any order.
        Check(options);
        return options;
    }

    /// <summary>
    /// Refuses combinations that contradict each other or lack a partner, and also settles the
    /// screenshot frame when none was given.
    /// </summary>
    private static void Check(RunOptions options)
    {
        if (options.Replay is not null && (options.Seed is not null || options.Scene is not null || options.Autopilot || options.InputScript is not null))
            throw RunFailure.Usage("--replay plays the recorded seed, scene, bot and input; drop --seed, --scene, --autopilot and --input");
        // A replay needs no limit because the run loop stops when its recording runs out.
        if (options.Headless && options.Frames is null && options.Seconds is null && options.Replay is null)
            throw RunFailure.Usage("--headless needs --frames or --seconds, or it would never end");
        if (options.ScreenshotFrame is not null && options.Screenshot is null)
            throw RunFailure.Usage("--at-frame needs --screenshot");
        if (options.Careless && !options.Autopilot)
            throw RunFailure.Usage("--careless needs --autopilot");
        if (options.Screenshot is not null)
        {
            if (options.Headless)
                throw RunFailure.Usage("--screenshot needs a window; drop --headless");
            // With "--frames 300" and no --at-frame this becomes 300. A limit in --seconds does
            // not help, as it gives no frame number.
            options.ScreenshotFrame ??= options.Frames ?? throw RunFailure.Usage("--screenshot needs --at-frame or --frames");
            // With "--frames 300", frame 300 is accepted and 301 refused, because the loop would
            // stop before reaching it. Without --frames there is nothing to compare with.
            if (options.Frames is { } frames && options.ScreenshotFrame > frames)
                throw RunFailure.Usage($"--at-frame {options.ScreenshotFrame} is after the last frame ({frames})");
        }
    }

    /// <summary>The option's value; an empty or blank one is refused like a missing one (an empty --data-dir must not mean "the default").</summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string flag = args[i];
        // The bounds test must come first, as the others read the next argument. In "--scene
        // --headless" the scene counts as missing instead of swallowing the next option; a single
        // dash passes, so "--seed -5" works.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            throw RunFailure.Usage($"{flag} needs a value (see --help)");
        // Leaves the index on the value, and the loop's own increment then steps to the next
        // option.
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i)
    {
        // Taken before Value moves the index; afterwards this position holds the value, and the
        // message would name the wrong thing.
        string flag = args[i];
        string text = Value(args, ref i);
        // Allows only digits with an optional sign: "1e3", "1,000" and numbers beyond the int
        // range all get the message below.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw RunFailure.Usage($"{flag} needs a whole number, not \"{text}\"");
        return value;
    }

    private static int PositiveInt(IReadOnlyList<string> args, ref int i)
    {
        string flag = args[i];
        int value = Int(args, ref i);
        if (value <= 0)
            throw RunFailure.Usage($"{flag} needs a number above 0, not {value}");
        return value;
    }

    private static int ScreenSide(IReadOnlyList<string> args, ref int i)
    {
        string flag = args[i];
        int value = PositiveInt(args, ref i);
        // 16384 itself passes; 16385 is refused.
        if (value > MaximumScreenSide)
            throw RunFailure.Usage($"{flag} needs at most {MaximumScreenSide} pixels, not {value}");
        return value;
    }

    /// <summary>A finite number of seconds above 0 and at least <paramref name="minimum"/>; NaN and infinities are refused.</summary>
    private static float Seconds(IReadOnlyList<string> args, ref int i, float minimum)
    {
        string flag = args[i];
        string text = Value(args, ref i);
        // The invariant culture makes the decimal separator a point on every machine, and
        // exponents such as "1e-3" are accepted. NaN has to be caught here, since it would slip
        // through both comparisons below.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw RunFailure.Usage($"{flag} needs a number of seconds, not \"{text}\"");
        // Also catches a positive number too small for a float, such as "1e-60", which parses to
        // 0.
        if (value <= 0f)
            throw RunFailure.Usage($"{flag} needs a number above 0, not {text}");
        // For --dt, 0.00005 stops here. The message is formatted invariantly so that the minimum
        // reads the way it must be typed.
        if (value < minimum)
            throw RunFailure.Usage(string.Create(CultureInfo.InvariantCulture, $"{flag} needs at least {minimum} s, not {text}"));
        return value;
    }
}
