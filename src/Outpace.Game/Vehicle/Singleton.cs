using Outpace.Engine.Core;

namespace Outpace.Game.Vehicle;

/// <summary>
/// Base of the scene-wide vehicle components: <see cref="Instance"/> is the first one created in the
/// engine that is still alive. Kept per engine, so parallel engines never share one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The first live instance in <paramref name="engine"/>, or null.</summary>
    public static T? Instance(GameEngine engine) => engine.ClassWide.Of<Slot>().Value;

    protected override void OnCreate()
    {
        var slot = Engine.ClassWide.Of<Slot>();
        slot.Value ??= (T)this;
    }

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
