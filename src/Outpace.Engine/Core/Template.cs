using System.Numerics;

namespace Outpace.Engine.Core;

/// <summary>
/// A named recipe for an object tree. <see cref="GameEngine.Spawn(Template)"/> turns it into a new tree
/// whose root is named "&lt;name&gt;(Clone)"; the build step adds the root's components and children.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>The root's own pose, used when a spawn gives none.</summary>
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    internal void Build(GameObject root) => build(root);
}
