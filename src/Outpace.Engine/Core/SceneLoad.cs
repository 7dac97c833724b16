namespace Outpace.Engine.Core;

/// <summary>An asynchronous scene load: progress runs 0..0.9 while loading, then the scene switches.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition target) => Target = target;

    public SceneDefinition Target { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal float Elapsed { get; set; }
}
