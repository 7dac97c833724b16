using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;

namespace Outpace.Game.Cameras;

/// <summary>
/// Keeps the car in view of the chase camera it sits on, while that camera draws: props between the lens and
/// the car are drawn see-through, and a camera that would sit inside a prop's solid box is moved along its
/// line of sight towards the car until it is clear.
/// </summary>
public sealed class SightClearance : Component
{
    /// <summary>Above the car's origin, low on its body: a prop that crosses the line from the lens to here hides some of the car.</summary>
    public static readonly Vector3 AimLift = new(0f, 0.4f, 0f);

    /// <summary>How far the camera may be moved towards the car, in steps of <see cref="ClearStep"/>.</summary>
    public const int ClearSteps = 8;

    public const float ClearStep = 0.5f;

    private const float LensRadius = 0.35f;

    private readonly Collider[] touching = new Collider[16];
    private Camera? chase;
    private RenderCamera? lens;

    protected override void OnStart()
    {
        chase = GetComponent<Camera>();
        lens = GetComponent<RenderCamera>();
    }

    protected override void OnLateFrame()
    {
        var car = chase?.carTarget;
        if (car is null || lens is not { IsActive: true })
            return;
        var aim = car.Position + AimLift;
        var from = ClearOfProps(Transform.Position, aim);
        if (from != Transform.Position)
            Transform.Position = from;
        var props = Engine.ClassWide.Of<SeeThroughProps>().InPlay;
        for (int i = 0; i < props.Count; i++)
            props[i].Fade(props[i].Hides(from, aim));
    }

    private Vector3 ClearOfProps(Vector3 from, Vector3 aim)
    {
        var toward = aim - from;
        float length = toward.Length();
        if (length < 1e-3f)
            return from;
        toward /= length;
        for (int step = 0; step < ClearSteps && InsideProp(from); step++)
        {
            if ((step + 1) * ClearStep > length - 1.5f)
                break;
            from += toward * ClearStep;
        }
        return from;
    }

    private bool InsideProp(Vector3 at)
    {
        int n = Engine.Physics.OverlapSphere(at, LensRadius, touching);
        bool inside = false;
        for (int i = 0; i < n; i++)
        {
            inside |= touching[i].GameObject.CompareTag(Tags.Obstacle);
            touching[i] = null!;
        }
        return inside;
    }
}
