using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>Where a view is drawn from and how it is turned: the active camera's field of view and planes, another place.</summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World to view space (left-handed: x right, y up, z forward), as a camera at this pose sees it.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position), out var inverse);
            return inverse;
        }
    }
}
