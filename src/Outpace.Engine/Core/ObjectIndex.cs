/*
 * Keeps one list of objects per tag and one list of components per class, which the find methods
 * read in the order of adding. The lists also hold inactive objects, so finds check activity when
 * they are called. Adding, removing and retagging must be reported here, or the finds give stale
 * results.
 */
namespace Outpace.Engine.Core;

/// <summary>
/// Objects by tag and components by type (and each of their base types), kept up to date as objects
/// and components come and go, so that finds need no scan of the scene.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = [];
    private readonly Dictionary<Type, List<Component>> byType = [];

    public void AddObject(GameObject obj) => ListOf(obj.Tag).Add(obj);

    /// <summary>
    /// Looks under the current tag, so a tag change has to go through Retag first or the object
    /// would stay in its old list.
    /// </summary>
    public void RemoveObject(GameObject obj) => ListOf(obj.Tag).Remove(obj);

    public void Retag(GameObject obj, string oldTag, string newTag)
    {
        // A destroyed object must not get back into a list.
        if (obj.IsDestroyed)
            return;
        ListOf(oldTag).Remove(obj);
        ListOf(newTag).Add(obj);
    }

    public void AddComponent(Component component)
    {
        // With B deriving from A and A from Component, a B is listed under B and A. Component
        // itself gets no list, so a find for it returns nothing.
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            ListOf(type).Add(component);
    }

    public void RemoveComponent(Component component)
    {
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            ListOf(type).Remove(component);
    }

    public GameObject? FindWithTag(string tag)
    {
        // TryGetValue rather than ListOf, so that asking for an unknown tag leaves no empty list
        // behind.
        if (!byTag.TryGetValue(tag, out var list))
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
                return list[i];
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy)
                results.Add(list[i]);
        }
    }

    public T? Find<T>(bool includeInactive) where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list))
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed && (includeInactive || list[i].GameObject.ActiveInHierarchy))
                return (T)list[i];
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list))
            return;
        for (int i = 0; i < list.Count; i++)
        {
            // Matches are appended; what results already held stays. The cast holds because a
            // type's list takes only instances of that type.
            if (!list[i].IsDestroyed && (includeInactive || list[i].GameObject.ActiveInHierarchy))
                results.Add((T)list[i]);
        }
    }

    /// <summary>Adds every live object, of any scene or kept across loads, to <paramref name="results"/>.</summary>
    public void AllObjects(List<GameObject> results)
    {
        // An object is under one tag at a time, so it is added once; inactive objects are
        // included.
        foreach (var list in byTag.Values)
            results.AddRange(list);
    }

    private List<GameObject> ListOf(string tag)
    {
        // A list is made at first use and kept when it empties, ready for the next object with
        // that tag.
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = [];
            byTag.Add(tag, list);
        }
        return list;
    }

    private List<Component> ListOf(Type type)
    {
        if (!byType.TryGetValue(type, out var list))
        {
            list = [];
            byType.Add(type, list);
        }
        return list;
    }
}
