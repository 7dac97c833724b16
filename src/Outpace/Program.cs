namespace Outpace;

internal static class Program
{
    public static int Main(string[] args) => GameApp.Run(args, AppConsole.System, Backends.Create);
}
