/*
 * Keeps an object's place in the hierarchy and works out its world pose on demand. Only the local
 * position, rotation and scale are authoritative; world setters convert their input into the
 * parent's space and store that. Changing a local value marks the object and its descendants dirty
 * without computing anything. The next world read refreshes the chain from the nearest clean
 * ancestor downwards and caches the result, so code here must read world values through the
 * properties rather than the cached fields.
 */
using System.Numerics;

namespace Outpace.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world pose derived and
/// cached until the object or one of its ancestors moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    /// <summary>
    /// Starts true so that the first read computes the pose. A clean transform has only clean
    /// ancestors, because refreshing it refreshes its parent first.
    /// </summary>
    private bool worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// This is a live view of the list, so reparenting a child while enumerating it makes the
    /// enumerator throw; loop over a copy instead.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Incremented whenever the world pose may have changed; lets renderers and colliders skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Kept at unit length because the direction and point methods rely on rotations that
            // do not stretch. The value must not be the zero quaternion, which normalises to NaN.
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Angles are rebuilt from the quaternion, so they may read back differently: a y of -30
    /// returns as about 330.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        // With an unrotated parent at x = 10 and scale 2, asking for world x = 14 stores local x =
        // (14 - 10) / 2 = 2.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse must stand on the left.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, exact for unrotated or uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // World up is used as the reference, so existing roll is lost, and a zero vector gives the
        // identity rotation.
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>
    /// Converts both values before a single invalidation, so Version rises once rather than twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = Parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: translation, then rotation, then scale.
        return Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation)) / SafeScale(worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = localRotation * Rotations.Euler(localEulerDegrees);

    /// <summary>Turns the object to face a world point.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Rotations.LookRotation(worldPoint - Position, Vector3.UnitY);

    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name == childName)
                return children[i];
        }
        return null;
    }

    /// <summary>
    /// Counts a transform as its own child, which is what lets SetParent reject an object as its
    /// own parent.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Moves the object under a new parent, keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become a child of its own descendant \"{parent.GameObject.Name}\"");
        // These must be read before the links change, since they derive from the old parent. Scale
        // is not captured: the local scale stays, so the world scale may change.
        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        var oldParent = Parent;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
            SetPositionAndRotation(position, rotation);
        else
            Invalidate();
        // Notified last, once links and pose are updated; the old parent and old active state are
        // passed because they can no longer be derived.
        GameObject.Engine.OnReparented(GameObject, oldParent);
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Skips the cycle check, pose conversion and notifications. The object must have no parent
    /// yet, or it would stay in the old parent's list too.
    /// </summary>
    internal void SetParentUnchecked(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        Invalidate();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Two moves with no pose read between them raise this Version by two but a descendant's by at
    /// most one, as the second stops at the dirty flag.
    /// </summary>
    private void Invalidate()
    {
        Version++;
        // A dirty transform's descendants are dirty too: refreshing any of them refreshes it first.
        if (worldDirty)
            return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].Invalidate();
    }

    private void Refresh()
    {
        if (!worldDirty)
            return;
        if (Parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = Parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            worldScale = Parent.LossyScale * localScale;
        }
        worldDirty = false;
    }

    /// <summary>
    /// Replaces zero by 1 per axis so the division stays finite; along such an axis the point does
    /// not survive a round trip.
    /// </summary>
    private static Vector3 SafeScale(Vector3 s) =>
        new(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y, s.Z == 0f ? 1f : s.Z);
}
