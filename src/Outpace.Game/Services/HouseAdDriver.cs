using Outpace.Engine.Core;

namespace Outpace.Game.Services;

/// <summary>Calls the house network's delayed callbacks, in real time, so they run while the game is paused too.</summary>
public sealed class HouseAdDriver : Component
{
    private readonly List<(float Due, Action Action)> pending = [];
    private readonly List<Action> due = [];

    public void After(float seconds, Action action) => pending.Add((Clock.UnscaledTime + seconds, action));

    protected override void OnFrame()
    {
        if (pending.Count == 0)
            return;
        float now = Clock.UnscaledTime;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i].Action);
                pending.RemoveAt(i);
            }
        }
        // In the order they were asked for; a callback may queue the next one.
        for (int i = due.Count - 1; i >= 0; i--)
            due[i]();
        due.Clear();
    }
}
