using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

/// <summary>The engine-wide list of "object.Hook" entries that <see cref="HookRecorder"/> components write.</summary>
public sealed class HookJournal
{
    public List<string> Entries { get; } = [];

    public static List<string> Of(GameEngine engine) => engine.ClassWide.Of<HookJournal>().Entries;
}

/// <summary>Records every lifecycle hook it receives, by object name.</summary>
public class HookRecorder : Component
{
    private void Note(string hook) => HookJournal.Of(Engine).Add($"{Name}.{hook}");

    protected internal override void OnCreate() => Note("Create");

    protected internal override void OnEnable() => Note("Enable");

    protected internal override void OnStart() => Note("Start");

    protected internal override void OnFrame() => Note("Frame");

    protected internal override void OnLateFrame() => Note("LateFrame");

    protected internal override void OnPhysicsStep() => Note("PhysicsStep");

    protected internal override void OnDisable() => Note("Disable");

    protected internal override void OnDestroy() => Note("Destroy");
}

/// <summary>Engines for tests: quiet logs and no lasting data.</summary>
public static class TestEngines
{
    public static GameEngine Quiet() => new(new Log(toStandardError: false));

    /// <summary>An engine whose problems (warnings and errors) are collected in <paramref name="problems"/>.</summary>
    public static GameEngine Recording(out List<string> problems)
    {
        var engine = Quiet();
        var found = new List<string>();
        engine.Log.Written += (level, message) =>
        {
            if (level != LogLevel.Info)
                found.Add(message);
        };
        problems = found;
        return engine;
    }
}
