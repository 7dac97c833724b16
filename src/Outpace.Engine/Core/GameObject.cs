namespace Outpace.Engine.Core;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private string tag = "Untagged";
    private bool activeSelf = true;

    internal GameObject(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for objects kept across scene loads.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Physics layer (0..31) used by query masks.</summary>
    public int Layer { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Queued for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The pool this object was taken from: destroying it gives it back there.</summary>
    internal ObjectPool? Pool { get; set; }

    /// <summary>Taken from an <see cref="ObjectPool"/>: destroying it puts it away for its next use.</summary>
    public bool IsPooled => Pool is not null;

    /// <summary>Put away in its pool, waiting to be taken again.</summary>
    internal bool InPool { get; set; }

    public IReadOnlyList<Component> Components => components;

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
                return;
            Engine.Index.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                    return false;
            }
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy)
            Engine.Lifecycle.OnHierarchyActivityChanged(this);
    }

    /// <summary>Adds a component; outside a creation batch it is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T { GameObject = this };
        components.Add(component);
        Engine.Index.AddComponent(component);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with matches on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
            Engine.Lifecycle.OnHierarchyActivityChanged(this);
    }

    public override string ToString() => Name;
}
