using System.Collections;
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (isBlinking || !IsToucher(other))
            return;
        isBlinking = true;
        StartRoutine(Blink());
    }

    private static bool IsToucher(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        return body.CompareTag(Tags.Player) || body.CompareTag(Tags.Enemy) || other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy);
    }

    private IEnumerator Blink()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        int cycles = 0;
        while (isBlinking)
        {
            if (renderer is not null)
                renderer.Enabled = false;
            yield return Wait.Seconds(blinkDuration * 0.5f);
            if (renderer is not null)
                renderer.Enabled = true;
            yield return Wait.Seconds(blinkDuration * 0.5f);
            if (blinkCycles > 0 && ++cycles >= blinkCycles)
                isBlinking = false;
        }
        yield return Wait.Seconds(destroyDelay);
        if (InPooledCopy())
            GameObject.SetActive(false);
        else
            Engine.Destroy(GameObject);
    }

    public void OnReuse()
    {
        isBlinking = false;
        var renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is not null)
            renderer.Enabled = true;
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
}
