using Outpace.Engine.Core;

namespace Outpace.Game.Tests.Run;

/// <summary>An engine with one scene built by the test, stepped at a fixed frame time.</summary>
internal sealed class EngineHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public EngineHarness(Action<Scene, GameEngine> build, string sceneName = "Test", TempDataFolder? data = null)
    {
        Engine = new GameEngine(new Log(toStandardError: false));
        if (data is not null)
        {
            Engine.UseDataFolder(data.Folder);
            data.SavingEngine = Engine;
        }
        Engine.Scenes.Register(sceneName, build);
        Engine.Scenes.LoadNow(sceneName);
    }

    public GameEngine Engine { get; }

    public Clock Clock => Engine.Clock;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    public void Dispose() => Engine.Dispose();
}
