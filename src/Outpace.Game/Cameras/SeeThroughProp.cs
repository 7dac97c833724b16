using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Cameras;

/// <summary>
/// A prop that the chase camera draws see-through while it stands between the camera and the car: an
/// upright cylinder round the prop's origin stands for what it hides. Copies share the template's two materials.
/// </summary>
public sealed class SeeThroughProp : Component
{
    public Material? solid;

    public Material? faded;

    /// <summary>Radius of the hiding cylinder, round the prop's origin.</summary>
    public float radius = 2f;

    /// <summary>Height of the hiding cylinder above the prop's origin.</summary>
    public float height = 3f;

    private MeshRenderer? view;

    public bool IsFaded { get; private set; }

    protected override void OnCreate() => view = GetComponent<MeshRenderer>();

    protected override void OnEnable() => Engine.ClassWide.Of<SeeThroughProps>().InPlay.Add(this);

    protected override void OnDisable()
    {
        Engine.ClassWide.Of<SeeThroughProps>().InPlay.Remove(this);
        Fade(false);
    }

    public void Fade(bool on)
    {
        if (on == IsFaded || view is null || solid is null || faded is null)
            return;
        IsFaded = on;
        view.Material = on ? faded : solid;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the hiding cylinder.</summary>
    public bool Hides(Vector3 from, Vector3 to)
    {
        var p = Transform.Position;
        var a = new Vector2(from.X - p.X, from.Z - p.Z);
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float lengthSquared = d.LengthSquared();
        float s = lengthSquared < 1e-6f ? 0f : Math.Clamp(-Vector2.Dot(a, d) / lengthSquared, 0f, 1f);
        if ((a + d * s).LengthSquared() >= radius * radius)
            return false;
        float y = from.Y + (to.Y - from.Y) * s - p.Y;
        return y > -0.5f && y < height;
    }
}
