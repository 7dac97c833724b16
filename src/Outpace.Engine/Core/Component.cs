using System.Collections;
using Outpace.Engine.Physics;

namespace Outpace.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in order: <see cref="OnCreate"/>,
/// <see cref="OnEnable"/>, <see cref="OnStart"/> before the first frame, then every frame <see cref="OnFrame"/>,
/// the routines and <see cref="OnLateFrame"/>; <see cref="OnPhysicsStep"/> once per fixed step, followed by the
/// contact and trigger hooks. Inactive objects and disabled components get no calls.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public Clock Clock => GameObject.Engine.Clock;

    public string Name => GameObject.Name;

    internal ComponentState State { get; set; }

    /// <summary>True once <see cref="OnStart"/> ran.</summary>
    internal bool Started { get; set; }

    /// <summary>True while the component receives calls (its hooks are registered).</summary>
    internal bool Live { get; set; }

    public bool IsDestroyed => State == ComponentState.Destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Engine.Lifecycle.OnActivityChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && State != ComponentState.Destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnContactBegin(Contact contact) { }

    protected internal virtual void OnContactStay(Contact contact) { }

    protected internal virtual void OnContactEnd(Contact contact) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Starts a routine and runs it up to its first pause at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override string ToString() => $"{GetType().Name} on \"{GameObject?.Name}\"";
}
