using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Pursuit;

/// <summary>
/// Makes its object blink once the player's car or an enemy has entered its trigger: the renderer goes off
/// for half of <see cref="blinkDuration"/> and on for the other half, over and over. Later entries change
/// nothing. With <see cref="blinkCycles"/> above 0 the blinking stops after that many cycles, and the
/// object is destroyed <see cref="destroyDelay"/> seconds later; with 0 it blinks as long as it lives. A part of
/// a pooled copy (a cone of a course piece) is switched off instead, and comes back whole when the copy is reused.
/// </summary>
public sealed class ObjectScript : Component, IReusable
{
    public float blinkDuration = 0.5f;
    public float destroyDelay = 0.5f;
    public bool isBlinking;

    /// <summary>Off-and-on cycles before the blinking ends; 0 blinks for ever.</summary>
    public int blinkCycles;

    // Where the blinking is: the renderer off, on, or the blinking over and the object about to go. Kept in
    // fields and stepped each frame rather than run as a routine, which would allocate at every touch and wait.
    private BlinkPhase phase;
    private float phaseEndsAt;
    private int cycles;
    private MeshRenderer? shown;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isBlinking || !IsToucher(other))
            return;
        isBlinking = true;
        shown = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        cycles = 0;
        Enter(BlinkPhase.Off, blinkDuration * 0.5f);
    }

    protected override void OnFrame()
    {
        if (phase == BlinkPhase.None || Clock.Time < phaseEndsAt)
            return;
        switch (phase)
        {
            case BlinkPhase.Off:
                Enter(BlinkPhase.On, blinkDuration * 0.5f);
                break;
            case BlinkPhase.On:
                if (blinkCycles > 0 && ++cycles >= blinkCycles)
                    isBlinking = false;
                if (isBlinking)
                    Enter(BlinkPhase.Off, blinkDuration * 0.5f);
                else
                    Enter(BlinkPhase.Leaving, destroyDelay);
                break;
            default:
                phase = BlinkPhase.None;
                if (InPooledCopy())
                    GameObject.SetActive(false);
                else
                    Engine.Destroy(GameObject);
                break;
        }
    }

    private void Enter(BlinkPhase next, float seconds)
    {
        phase = next;
        phaseEndsAt = Clock.Time + seconds;
        if (shown is not null && next != BlinkPhase.Leaving)
            shown.Enabled = next == BlinkPhase.On;
    }

    private static bool IsToucher(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        return body.CompareTag(Tags.Player) || body.CompareTag(Tags.Enemy) || other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy);
    }

    public void OnReuse()
    {
        isBlinking = false;
        phase = BlinkPhase.None;
        shown ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (shown is not null)
            shown.Enabled = true;
        GameObject.SetActive(true);
    }

    private bool InPooledCopy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsPooled)
                return true;
        }
        return false;
    }

    private enum BlinkPhase
    {
        None,
        Off,
        On,
        Leaving,
    }
}
