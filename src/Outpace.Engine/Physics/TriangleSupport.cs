using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Outpace.Engine.Physics;

/// <summary>One terrain triangle as a support-mapped shape for Jitter's narrow phase, made on the fly.</summary>
internal struct TriangleSupport(JVector a, JVector b, JVector c) : ISupportMappable
{
    public JVector A = a;
    public JVector B = b;
    public JVector C = c;

    /// <summary>Height of the highest corner.</summary>
    public readonly float Top => MathF.Max(A.Y, MathF.Max(B.Y, C.Y));

    /// <summary>Height of the lowest corner.</summary>
    public readonly float Bottom => MathF.Min(A.Y, MathF.Min(B.Y, C.Y));

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction);
        float db = JVector.Dot(B, direction);
        float dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
