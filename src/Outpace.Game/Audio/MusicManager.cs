using Outpace.Engine.Core;

namespace Outpace.Game.Audio;

/// <summary>
/// Keeps the music object alive while its own scene is reloaded, so the music goes on without a restart,
/// and lets it go when any other scene loads. A second manager, brought by the reloaded scene, removes itself;
/// one brought by another scene takes over from the old one, which is on its way out, so the new scene has music.
/// </summary>
public sealed class MusicManager : Component
{
    public string SceneName = "";

    /// <summary>The live manager, if any: one per application.</summary>
    public static MusicManager? Instance(GameEngine engine)
    {
        var live = engine.ClassWide.Of<Holder>().Instance;
        return live is { IsDestroyed: false } ? live : null;
    }

    protected override void OnCreate()
    {
        var holder = Engine.ClassWide.Of<Holder>();
        if (holder.Instance is { IsDestroyed: false } other && other != this && other.StaysFor(Engine.Scenes.Active))
        {
            Engine.Destroy(GameObject);
            return;
        }
        holder.Instance = this;
        Engine.KeepAcrossLoads(GameObject);
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private bool StaysFor(Scene loading) => loading.Name == SceneName;

    private void OnSceneLoaded(Scene scene)
    {
        if (!StaysFor(scene))
            Engine.Destroy(GameObject);
    }

    private sealed class Holder
    {
        public MusicManager? Instance;
    }
}
