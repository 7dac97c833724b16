using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>A restart control: reloads the active scene by name, which builds a fresh run.</summary>
public sealed class RestartGame : Component
{
    public void Restart() => ReloadActiveScene(Engine);

    /// <summary>Reloads the active scene and lets time run again (a run may be restarted from a stopped screen).</summary>
    public static void ReloadActiveScene(GameEngine engine)
    {
        engine.Scenes.Load(engine.Scenes.Active.Name);
        engine.Clock.TimeScale = 1f;
    }
}
