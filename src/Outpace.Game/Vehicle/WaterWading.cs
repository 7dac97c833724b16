using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Game.World;

namespace Outpace.Game.Vehicle;

/// <summary>
/// A car driving through a lake: below the water plane the water holds it back, the deeper the harder, and
/// it throws up spray in proportion to its speed. Reads the plane's height live, as the world's origin moves.
/// </summary>
public sealed class WaterWading : Component
{
    /// <summary>Share of the car's level speed the water takes each second at full depth.</summary>
    public float drag = 0.2f;

    /// <summary>Depth of the car's origin under the surface at which the water holds it back fully.</summary>
    public float fullDepth = 0.6f;

    /// <summary>Spray particles per metre driven through water.</summary>
    public float sprayPerMetre = 3f;

    public ParticleSystem? spray;

    private Rigidbody? body;
    private Transform? water;
    private float sprayOwed;

    /// <summary>Summary key: how many times the car has driven into a lake.</summary>
    public const string LakesSummaryKey = "lakes";

    private int lakes;

    /// <summary>How deep the car's origin is under the water plane, 0 when it is above it.</summary>
    public float Depth { get; private set; }

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        water = Engine.Find<TerrainController>()?.Water;
    }

    protected override void OnPhysicsStep()
    {
        bool wasIn = Depth > 0f;
        Depth = water is null ? 0f : MathF.Max(0f, water.Position.Y - Transform.Position.Y);
        if (body is null || Depth <= 0f)
            return;
        if (!wasIn)
            Engine.Summary.Set(LakesSummaryKey, ++lakes);
        float hold = MathUtil.Clamp01(drag * MathUtil.Clamp01(Depth / fullDepth) * Clock.FixedDeltaTime);
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X * (1f - hold), v.Y, v.Z * (1f - hold));
    }

    protected override void OnFrame()
    {
        if (spray is null || body is null || Depth <= 0f || water is null)
            return;
        var v = body.Velocity;
        sprayOwed += new Vector2(v.X, v.Z).Length() * Clock.DeltaTime * sprayPerMetre;
        int n = (int)sprayOwed;
        if (n == 0)
            return;
        sprayOwed -= n;
        var at = Transform.Position;
        spray.Transform.Position = new Vector3(at.X, water.Position.Y, at.Z);
        spray.Emit(n);
    }
}
