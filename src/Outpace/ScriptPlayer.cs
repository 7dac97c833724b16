namespace Outpace;

/// <summary>Plays an input script against the clock: before each frame, every event whose time has come.</summary>
internal sealed class ScriptPlayer
{
    // Frame times are sums of float steps; without a little slack an event at 0.5 s could slip a frame.
    private const double TimeTolerance = 1e-4;

    private readonly InputScript script;
    private readonly string source;
    private readonly IScriptedInput input;
    private int next;

    public ScriptPlayer(InputScript script, string source, IScriptedInput input)
    {
        this.script = script;
        this.source = source;
        this.input = input;
        foreach (var e in script.Events)
        {
            if (e.Kind == ScriptEventKind.Key && !input.IsKnownKey(e.Text))
                throw RunFailure.Usage($"{source} line {e.Line}: unknown key \"{e.Text}\"");
        }
    }

    public bool Finished => next >= script.Events.Count;

    /// <summary>Plays the events due by <paramref name="unscaledTime"/>; a click on a missing button ends the run (exit code 3).</summary>
    public void PlayDue(double unscaledTime)
    {
        var events = script.Events;
        while (next < events.Count && events[next].At <= unscaledTime + TimeTolerance)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Key:
                    input.SetKey(e.Text, e.Down!.Value);
                    break;
                case ScriptEventKind.Pointer:
                    input.SetPointer(e.Pointer, e.Down);
                    break;
                case ScriptEventKind.Click:
                    if (!input.Click(e.Text))
                        throw new RunFailure(ExitCode.ScriptTargetMissing, $"{source} line {e.Line}: no active, interactable button named \"{e.Text}\" at {unscaledTime:0.###} s");
                    break;
            }
        }
    }
}
