using System.Collections;

namespace Outpace.Engine.Core;

/// <summary>
/// Runs every routine once per frame; a routine ends with its component's object, or when it throws (the
/// failure is logged with its component and the other routines go on).
/// </summary>
internal sealed class RoutineRunner(Clock clock, HookFailures failures)
{
    private readonly List<Routine> routines = [];
    private Routine[] pass = new Routine[16];

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
                routines[i].Stop();
        }
    }

    public void Run()
    {
        int count = routines.Count;
        if (pass.Length < count)
            pass = new Routine[Math.Max(count, pass.Length * 2)];
        routines.CopyTo(pass);
        for (int i = 0; i < count; i++)
        {
            var routine = pass[i];
            if (routine.IsFinished)
                continue;
            if (!routine.Owner.GameObject.ActiveInHierarchy || routine.Owner.IsDestroyed)
                routine.Stop();
            else
                Advance(routine);
        }
        Array.Clear(pass, 0, count);
        routines.RemoveAll(static r => r.IsFinished);
    }

    private void Advance(Routine routine)
    {
        try
        {
            routine.Advance(clock);
        }
        catch (Exception e)
        {
            routine.Stop();
            failures.Report(routine.Owner, Hook.Routine, e);
        }
    }
}
