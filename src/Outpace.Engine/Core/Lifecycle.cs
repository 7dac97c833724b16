/*
 * Takes components from pending through created, live and destroyed, and calls their hooks on the
 * way. An added component goes through CreateWhenReady to TryCreate; Refresh then compares what it
 * should be with its Live flag and calls MakeLive or MakeDormant. MakeLive puts it in the hook
 * lists its type needs and queues it for StartPending, and Run skips it until it has started.
 * Exceptions from hooks are reported and swallowed, so the remaining components still get their
 * calls. BeginBatch and EndBatch must be paired.
 */
using Outpace.Engine.Physics;

namespace Outpace.Engine.Core;

/// <summary>
/// Creates, enables, starts, runs, disables and destroys components in the engine's order. Components
/// added inside a creation batch (a scene build or a template spawn) are created together when the batch
/// ends, so every object of the batch exists before any of them is created.
/// </summary>
internal sealed class Lifecycle(GameEngine engine)
{
    private readonly Dictionary<Type, HookSet> hookSets = [];
    /// <summary>
    /// Open batches, innermost on top; a new component joins the top one only. Emptied lists move
    /// to spareBatches for later batches to reuse.
    /// </summary>
    private readonly Stack<List<Component>> batches = new();
    private readonly Stack<List<Component>> spareBatches = new();
    private readonly List<Component> pendingStart = [];
    private readonly HookList frame = new();
    private readonly HookList lateFrame = new();
    private readonly HookList physicsStep = new();
    private readonly HookList focus = new();
    private readonly List<Component> scratch = [];

    public int LiveFrameHooks => frame.Count;

    public void BeginBatch() => batches.Push(spareBatches.Count > 0 ? spareBatches.Pop() : []);

    public void EndBatch()
    {
        // Popped first, so a component that an OnCreate adds goes to the enclosing batch, or is
        // created at once when there is none. The list becomes a spare only after the loop, so a
        // batch opened meanwhile cannot take it.
        var batch = batches.Pop();
        for (int i = 0; i < batch.Count; i++)
            TryCreate(batch[i]);
        batch.Clear();
        spareBatches.Push(batch);
    }

    public void OnComponentAdded(Component component) => CreateWhenReady(component);

    /// <summary>Creates at once, or with the open batch so that the batch's whole tree exists first.</summary>
    private void CreateWhenReady(Component component)
    {
        if (batches.Count > 0)
            batches.Peek().Add(component);
        else
            TryCreate(component);
    }

    /// <summary>A component's enabled flag changed.</summary>
    public void OnActivityChanged(Component component) => Refresh(component, objectChanged: false);

    /// <summary>An object became active or inactive in the hierarchy; its whole subtree follows.</summary>
    public void OnHierarchyActivityChanged(GameObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A component added while its object was inactive is still pending and gets its
            // OnCreate on the first activation.
            if (component.State == ComponentState.Pending)
                CreateWhenReady(component);
            else
                Refresh(component, objectChanged: true);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child that is itself switched off stays inactive whatever its parent does, so its
            // subtree has nothing to change.
            if (children[i].GameObject.ActiveSelf)
                OnHierarchyActivityChanged(children[i].GameObject);
        }
    }

    public void StartPending()
    {
        // Count is read anew each turn, so a component made live by another's OnStart starts in
        // this same call.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var component = pendingStart[i];
            // One that went dormant is dropped here and queued again by MakeLive. One enabled,
            // disabled and enabled again is listed twice, and Started lets only the first entry
            // through.
            if (component.Live && !component.Started)
            {
                component.Started = true;
                Invoke(component, Hook.Start);
            }
        }
        pendingStart.Clear();
    }

    public void RunFrame() => Run(frame, Hook.Frame);

    public void RunLateFrame() => Run(lateFrame, Hook.LateFrame);

    public void RunPhysicsStep() => Run(physicsStep, Hook.PhysicsStep);

    public void NotifyFocus(bool focused)
    {
        var members = focus.BeginPass();
        for (int i = 0; i < members.Length; i++)
        {
            // Only Live is checked, so a focus change can arrive before OnStart, unlike the frame
            // hooks.
            if (members[i].Live)
                Invoke(members[i], focused ? Hook.FocusGained : Hook.FocusLost);
        }
        focus.EndPass(members.Length);
    }

    /// <summary>Disables (if live) and destroys a component; its OnDestroy runs only if it was created.</summary>
    public void Destroy(Component component)
    {
        if (component.State == ComponentState.Destroyed)
            return;
        if (component.Live)
            MakeDormant(component, stopRoutines: true);
        // Also covers a component that was already dormant: disabling it by its own flag leaves
        // its routines running.
        engine.Routines.StopAll(component);
        bool wasCreated = component.State == ComponentState.Created;
        // Set before OnDestroy so that a Destroy call from inside it returns at once.
        component.State = ComponentState.Destroyed;
        if (wasCreated)
            Invoke(component, Hook.Destroy);
    }

    /// <summary>Calls a contact hook on every live component of <paramref name="target"/>.</summary>
    public void DeliverContact(GameObject target, ContactPhase phase, in Contact contact)
    {
        if (!CollectLive(target))
            return;
        for (int i = 0; i < scratch.Count; i++)
        {
            var component = scratch[i];
            if (!component.Live)
                continue;
            // Caught per component, so one that throws does not keep the contact from the rest.
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin:
                        component.OnContactBegin(contact);
                        break;
                    case ContactPhase.Stay:
                        component.OnContactStay(contact);
                        break;
                    default:
                        component.OnContactEnd(contact);
                        break;
                }
            }
            catch (Exception e)
            {
                engine.HookFailures.Report(component, phase switch
                {
                    ContactPhase.Begin => Hook.ContactBegin,
                    ContactPhase.Stay => Hook.ContactStay,
                    _ => Hook.ContactEnd,
                }, e, contact.Other);
            }
        }
        scratch.Clear();
    }

    /// <summary>Calls a trigger hook on every live component of <paramref name="target"/>.</summary>
    public void DeliverTrigger(GameObject target, bool enter, Collider other)
    {
        if (!CollectLive(target))
            return;
        for (int i = 0; i < scratch.Count; i++)
        {
            var component = scratch[i];
            if (!component.Live)
                continue;
            try
            {
                if (enter)
                    component.OnTriggerEnter(other);
                else
                    component.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                engine.HookFailures.Report(component, enter ? Hook.TriggerEnter : Hook.TriggerExit, e, other.GameObject);
            }
        }
        scratch.Clear();
    }

    /// <summary>
    /// Copies the target's live components to scratch, so hooks that add or remove components do
    /// not disturb the delivery loop. When it returns false, scratch is empty.
    /// </summary>
    private bool CollectLive(GameObject target)
    {
        scratch.Clear();
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].Live)
                scratch.Add(components[i]);
        }
        return scratch.Count > 0;
    }

    private void Run(HookList list, Hook hook)
    {
        var members = list.BeginPass();
        for (int i = 0; i < members.Length; i++)
        {
            var component = members[i];
            // Live is checked again because an earlier member may have disabled this one. Started
            // holds back a component enabled since the last StartPending until the next one.
            if (component.Live && component.Started)
                Invoke(component, hook);
        }
        list.EndPass(members.Length);
    }

    private void TryCreate(Component component)
    {
        // On an inactive object the component stays pending. Its enabled flag is not looked at, so
        // a disabled component still gets OnCreate.
        if (component.State != ComponentState.Pending || !component.GameObject.ActiveInHierarchy)
            return;
        // Set first, so that activity changes made in OnCreate do not create it again. An OnCreate
        // that throws still leaves the component created.
        component.State = ComponentState.Created;
        Invoke(component, Hook.Create);
        Refresh(component, objectChanged: false);
    }

    private void Refresh(Component component, bool objectChanged)
    {
        if (component.State != ComponentState.Created)
            return;
        bool shouldBeLive = component.IsActiveAndEnabled;
        // Acts only on a difference, so repeated calls give no second OnEnable or OnDisable.
        // Routines stop when the object went inactive but survive the component's own flag.
        if (shouldBeLive && !component.Live)
            MakeLive(component);
        else if (!shouldBeLive && component.Live)
            MakeDormant(component, stopRoutines: objectChanged);
    }

    private void MakeLive(Component component)
    {
        // Live and the lists are settled before OnEnable, so a component that disables itself
        // there is taken out of them again by MakeDormant.
        component.Live = true;
        var hooks = HooksOf(component.GetType());
        if ((hooks & HookSet.Frame) != 0)
            frame.Add(component);
        if ((hooks & HookSet.LateFrame) != 0)
            lateFrame.Add(component);
        if ((hooks & HookSet.PhysicsStep) != 0)
            physicsStep.Add(component);
        if ((hooks & HookSet.Focus) != 0)
            focus.Add(component);
        if (!component.Started)
            pendingStart.Add(component);
        Invoke(component, Hook.Enable);
    }

    private void MakeDormant(Component component, bool stopRoutines)
    {
        // Cleared before OnDisable, so a pass under way skips the component although its copy
        // still holds it.
        component.Live = false;
        var hooks = HooksOf(component.GetType());
        if ((hooks & HookSet.Frame) != 0)
            frame.Remove(component);
        if ((hooks & HookSet.LateFrame) != 0)
            lateFrame.Remove(component);
        if ((hooks & HookSet.PhysicsStep) != 0)
            physicsStep.Remove(component);
        if ((hooks & HookSet.Focus) != 0)
            focus.Remove(component);
        if (stopRoutines)
            engine.Routines.StopAll(component);
        Invoke(component, Hook.Disable);
    }

    private HookSet HooksOf(Type type)
    {
        if (!hookSets.TryGetValue(type, out var set))
        {
            set = HookSetOf.Find(type);
            hookSets.Add(type, set);
        }
        return set;
    }

    /// <summary>
    /// Contact and trigger hooks have no case here: they need arguments, and the two Deliver
    /// methods call them.
    /// </summary>
    private void Invoke(Component component, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: component.OnCreate(); break;
                case Hook.Enable: component.OnEnable(); break;
                case Hook.Start: component.OnStart(); break;
                case Hook.Frame: component.OnFrame(); break;
                case Hook.LateFrame: component.OnLateFrame(); break;
                case Hook.PhysicsStep: component.OnPhysicsStep(); break;
                case Hook.Disable: component.OnDisable(); break;
                case Hook.Destroy: component.OnDestroy(); break;
                case Hook.FocusGained: component.OnApplicationFocus(true); break;
                case Hook.FocusLost: component.OnApplicationFocus(false); break;
            }
        }
        catch (Exception e)
        {
            engine.HookFailures.Report(component, hook, e);
        }
    }
}
