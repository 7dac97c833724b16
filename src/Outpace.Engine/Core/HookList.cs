namespace Outpace.Engine.Core;

/// <summary>
/// The live components that override one hook, in registration order. Each pass runs over a copy, so
/// components added during the pass wait for the next one and removals cannot disturb it.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> members = [];
    private Component[] pass = new Component[64];

    public int Count => members.Count;

    public void Add(Component component) => members.Add(component);

    public void Remove(Component component) => members.Remove(component);

    /// <summary>Copies the members into the pass buffer and returns how many there are.</summary>
    public ReadOnlySpan<Component> BeginPass()
    {
        if (pass.Length < members.Count)
            pass = new Component[Math.Max(members.Count, pass.Length * 2)];
        members.CopyTo(pass);
        return pass.AsSpan(0, members.Count);
    }

    public void EndPass(int count) => Array.Clear(pass, 0, count);
}
