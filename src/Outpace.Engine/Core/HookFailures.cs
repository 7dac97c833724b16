namespace Outpace.Engine.Core;

/// <summary>
/// Where every call into a component that threw is reported: the log gets the component, its object, the
/// call and the exception once; repeats of the same failure stay quiet so a broken frame hook cannot flood
/// the log, and the rest of the frame goes on.
/// </summary>
internal sealed class HookFailures(Log log)
{
    private readonly HashSet<(Component, Hook)> reported = [];

    /// <param name="component">The component whose call threw.</param>
    /// <param name="hook">The call.</param>
    /// <param name="e">What it threw.</param>
    /// <param name="other">The object on the other side of a contact or trigger, named in the line.</param>
    public void Report(Component component, Hook hook, Exception e, GameObject? other = null)
    {
        if (!reported.Add((component, hook)))
            return;
        string with = other is null ? "" : $" with \"{other.Name}\"";
        log.Error($"{component.GetType().Name}.{hook} on \"{component.GameObject.Name}\"{with} threw {e}");
    }
}
