using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Outpace.Engine.Replay;

namespace Outpace.Game.Tests.App;

/// <summary>
/// Watching from inside the game: the run so far is written as a replay that another process verifies,
/// and the child that plays a replay is the game's own executable, its arguments given as a list.
/// </summary>
public class ReplayWatcherTests
{
    private static readonly Dictionary<string, string> NoEnvironment = [];

    public static TheoryData<string, string?, string?, bool, string[]> Commands => new()
    {
        // A published executable runs itself; a path with spaces stays one argument.
        { "/opt/out pace/Outpace", null, "/home/p/my data", true, ["--replay", "/tmp/a b.opreplay", "--data-dir", "/home/p/my data", "--windowed"] },
        // Under the shared host, dotnet runs the game's assembly.
        { "/usr/share/dotnet/dotnet", "/opt/game/Outpace.dll", null, false, ["/opt/game/Outpace.dll", "--replay", "/tmp/a b.opreplay"] },
        { @"C:\Program Files\dotnet\dotnet.exe", @"C:\game\Outpace.dll", null, true, [@"C:\game\Outpace.dll", "--replay", "/tmp/a b.opreplay", "--windowed"] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void TheChild_IsThisExecutable_WithTheReplayAndTheDataFolderAsSeparateArguments(string process, string? assembly, string? data, bool windowed, string[] expected)
    {
        var start = ReplayWatcher.Command(process, assembly, "/tmp/a b.opreplay", data, windowed);

        Assert.Equal(process, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        Assert.Equal(expected, start.ArgumentList);
    }

    [Fact]
    public void UnderDotnetWithoutAKnownAssembly_TheChildIsRefused_NotStartedBare()
    {
        Assert.Throws<InvalidOperationException>(() => ReplayWatcher.Command("/usr/bin/dotnet", null, "x.opreplay", null, true));
    }

    [Fact]
    public async Task TheRunSoFar_WrittenWhenAskedMidRun_PlaysAndVerifiesInAnotherProcess()
    {
        using var app = new AppHarness();
        var console = new AppConsole(new StringWriter(), new StringWriter(), _ => null);

        // The busted panel's button asks at frame 150 of 300; headless, the file is written but nobody watches.
        int code = GameApp.Run(["--headless", "--scene", "Forest 2", "--autopilot", "--seed", "7", "--frames", "300", "--data-dir", app.DataFolder], console,
            (options, engine, _, buildFirstScene) =>
            {
                var backend = new AskingBackend(new HeadlessBackend(1f / 60f, options.Width, options.Height), askAt: 150);
                buildFirstScene();
                return backend;
            });

        Assert.Equal(0, code);
        string watched = new ReplayLibrary(new Engine.Storage.DataFolder(app.DataFolder), new Log(TextWriter.Null)).WatchedRun;
        var replay = ReplayFile.Load(watched, GameVersion.Current);
        Assert.Equal(150, replay.FrameCount);
        string folder = Directory.CreateTempSubdirectory("outpace-play-").FullName;
        var played = await ExecutableProcess.RunAsync(NoEnvironment, TimeSpan.FromMinutes(4), "--headless", "--replay", watched, "--summary", "--data-dir", folder);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("replay verified", played.OutputLines);
        Assert.Equal(150, played.Summary.GetProperty("frames").GetInt32());
        // The run itself went on recording to its end, across the long frame of the watching, and plays as it went.
        string whole = Assert.Single(Directory.GetFiles(Path.Combine(app.DataFolder, "replays"), "run-*.opreplay"));
        Assert.Equal(300, ReplayFile.Load(whole, GameVersion.Current).FrameCount);
        var wholePlayed = await ExecutableProcess.RunAsync(NoEnvironment, TimeSpan.FromMinutes(4), "--headless", "--replay", whole, "--summary", "--data-dir", folder);
        Assert.True(wholePlayed.ExitCode == 0, wholePlayed.ToString());
        Assert.Contains("replay verified", wholePlayed.OutputLines);
    }

    /// <summary>
    /// A headless backend that asks to watch the run so far once, the way the busted panel's button does,
    /// and then measures a frame as long as a watched replay keeps the game waiting.
    /// </summary>
    private sealed class AskingBackend(HeadlessBackend inner, int askAt) : IBackend
    {
        private int frames;

        public float NextFrameDelta() => ++frames == askAt + 2 ? 25f : inner.NextFrameDelta();

        public bool PollEvents(GameEngine engine) => inner.PollEvents(engine);

        public void Render(GameEngine engine)
        {
            inner.Render(engine);
            if (engine.Clock.FrameCount == askAt)
                engine.ClassWide.Of<GameOptions>().WatchThisRun = true;
        }

        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

        public void Dispose() => inner.Dispose();
    }
}
