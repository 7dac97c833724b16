namespace Outpace.Engine.Core;

/// <summary>One loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the engine's initial empty scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;

    public void GetRootObjects(List<GameObject> results) => results.AddRange(roots);

    internal List<GameObject> Roots => roots;

    public override string ToString() => Name;
}
