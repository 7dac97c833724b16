
namespace Outpace;

/// <summary>The executable's entry: parses the command line, runs the game and turns failures into exit codes.</summary>
internal static class GameApp
{
    public static int Run(IReadOnlyList<string> args, AppConsole console, BackendFactory backends, CancellationToken stop = default)
    {
        RunOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (RunFailure failure)
        {
            console.Error.WriteLine("error: " + failure.Message);
            return (int)failure.Code;
        }
        if (options.ShowHelp)
        {
            console.Out.Write(CommandLine.Usage);
            return (int)ExitCode.Ok;
        }

        GameRun? run = null;
        try
        {
            run = GameRun.Start(options, console, backends);
            run.Loop(stop);
            return (int)run.Finish();
        }
        catch (RunFailure failure)
        {
            // The log carries it into outpace.log as well once the run got that far.
            if (run is not null)
                run.Engine.Log.Error(failure.Message);
            else
                console.Error.WriteLine("error: " + failure.Message);
            return (int)failure.Code;
        }
        catch (Exception e)
        {
            if (run is not null)
                run.Engine.Log.Error("the game stopped on an unexpected error: " + e);
            else
                console.Error.WriteLine("error: the game could not start: " + e);
            return (int)ExitCode.Failure;
        }
        finally
        {
            run?.Dispose();
        }
    }
}
