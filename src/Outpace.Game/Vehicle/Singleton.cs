using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Base of the scene-wide vehicle components: the first one created in the engine stays the only one, and
/// a later copy removes itself before its set-up runs. Kept per engine, so parallel engines never share one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>Keep the instance's object alive across scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>The first live instance in <paramref name="engine"/>, or null.</summary>
    public static T? Instance(GameEngine engine) => engine.ClassWide.Of<Slot>().Value;

    protected sealed override void OnCreate()
    {
        var slot = Engine.ClassWide.Of<Slot>();
        if (slot.Value is not null && slot.Value != this)
        {
            // Disabled at once, so the copy gets no frame before the removal at the end of the frame.
            Enabled = false;
            Engine.Destroy(this);
            return;
        }
        slot.Value = (T)this;
        if (dontDestroyOnLoad)
            Engine.KeepAcrossLoads(GameObject);
        Initialize();
    }

    /// <summary>The derived component's set-up, run once for the instance that stays.</summary>
    protected virtual void Initialize() { }

    protected override void OnDestroy()
    {
        var slot = Engine.ClassWide.Of<Slot>();
        if (slot.Value == this)
            slot.Value = null;
    }

    private sealed class Slot
    {
        public T? Value { get; set; }
    }
}
