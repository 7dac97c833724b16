/*
 * Finds by reflection which of four hooks a component type overrides and returns them as flags, so
 * a caller can register a component only where it has code to run.
 */
using System.Reflection;

namespace Outpace.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so that only those are called.</summary>
[Flags]
internal enum HookSet
{
    /// <summary>
    /// Powers of two, so hooks combine: OnFrame with OnPhysicsStep gives 1 + 4 = 5.
    /// </summary>
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Focus = 8,
}

internal static class HookSetOf
{
    public static HookSet Find(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, nameof(Component.OnFrame)))
            set |= HookSet.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame)))
            set |= HookSet.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep)))
            set |= HookSet.PhysicsStep;
        if (Overrides(type, nameof(Component.OnApplicationFocus)))
            set |= HookSet.Focus;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from a class between the type and Component counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
