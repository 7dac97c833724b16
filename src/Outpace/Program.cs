using System.Runtime.InteropServices;

namespace Outpace;

internal static class Program
{
    public static int Main(string[] args)
    {
        // Ctrl+C and SIGTERM end the run at the end of the frame, so preferences and the summary are still written.
        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = !stop.IsCancellationRequested;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        return GameApp.Run(args, AppConsole.System, Backends.Create, stop.Token);
    }
}
