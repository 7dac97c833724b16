using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Engine.Rendering;

/// <summary>
/// A flat ribbon on the ground behind its object (skid marks, tyre tracks). While <see cref="Emitting"/>,
/// it drops a point whenever the object has moved <see cref="MinVertexDistance"/>; each point fades out
/// over <see cref="Time"/> seconds of game time and is then dropped. Hiding the object hides the trail.
/// The ring's buffers are rented from the scene's render state when the trail is switched on (not at its
/// first point, which comes in the middle of a drive) and given back when the trail is destroyed, so cars
/// that come and go allocate none for their tyre marks.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] positions = [];
    private float[] births = [];
    private int capacity = 128;
    private int start;
    private int count;

    /// <summary>Seconds a point stays before it has faded out.</summary>
    public float Time { get; set; } = 5f;

    public float Width { get; set; } = 0.3f;

    public float MinVertexDistance { get; set; } = 0.25f;

    public Color StartColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.8f);

    /// <summary>The colour a point reaches when it is <see cref="Time"/> old.</summary>
    public Color EndColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0f);

    /// <summary>Height above the followed point at which the ribbon lies, so it does not fight with the ground.</summary>
    public float GroundOffset { get; set; } = 0.03f;

    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>The oldest point is 0.</summary>
    public Vector3 GetPosition(int index) => positions[(start + index) % capacity];

    /// <summary>0 for a fresh point, 1 for one as old as <see cref="Time"/>.</summary>
    public float GetAge(int index) => Time > 0f ? Math.Clamp((Clock.Time - births[(start + index) % capacity]) / Time, 0f, 1f) : 1f;

    public Color GetColor(int index) => Color.Lerp(StartColor, EndColor, GetAge(index));

    /// <summary>The two edge points of the ribbon at a point: half the width to each side of the path, level with the ground.</summary>
    public void GetRibbonEdges(int index, out Vector3 left, out Vector3 right)
    {
        var here = GetPosition(index);
        var along = index + 1 < count ? GetPosition(index + 1) - here : index > 0 ? here - GetPosition(index - 1) : Transform.Forward;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-8f)
            along = Vector3.UnitZ;
        // Left-handed, y up: the right of a heading (x, z) is (z, −x).
        var side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) * (Width * 0.5f);
        var lifted = here + new Vector3(0f, GroundOffset, 0f);
        left = lifted - side;
        right = lifted + side;
    }

    /// <summary>Removes every point; the trail starts afresh from where the object stands.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }

    protected internal override void OnEnable()
    {
        RentBuffers();
        Engine.Rendering.Trails.Add(this);
    }

    protected internal override void OnDisable() => Engine.Rendering.Trails.Remove(this);

    protected internal override void OnDestroy()
    {
        ReturnBuffers();
        positions = [];
        births = [];
        count = 0;
    }

    protected internal override void OnLateFrame()
    {
        float now = Clock.Time;
        while (count > 0 && now - births[start] > Time)
        {
            start = (start + 1) % capacity;
            count--;
        }
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (count == 0 || Vector3.DistanceSquared(GetPosition(count - 1), position) >= MinVertexDistance * MinVertexDistance)
            Append(position, now);
    }

    private void RentBuffers()
    {
        if (positions.Length > 0)
            return;
        positions = Engine.Rendering.TrailPositions.Rent(capacity);
        births = Engine.Rendering.TrailBirths.Rent(capacity);
    }

    private void Append(Vector3 position, float now)
    {
        RentBuffers();
        if (count == capacity)
        {
            // Full ring: the oldest point gives way.
            start = (start + 1) % capacity;
            count--;
        }
        int at = (start + count) % capacity;
        positions[at] = position;
        births[at] = now;
        count++;
    }

    /// <summary>Points the ring can hold; a long trail at speed needs more.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            int size = Math.Max(2, value);
            int keep = Math.Min(count, size);
            if (positions.Length > 0)
            {
                var newPositions = Engine.Rendering.TrailPositions.Rent(size);
                var newBirths = Engine.Rendering.TrailBirths.Rent(size);
                for (int i = 0; i < keep; i++)
                {
                    int from = (start + count - keep + i) % capacity;
                    newPositions[i] = positions[from];
                    newBirths[i] = births[from];
                }
                ReturnBuffers();
                positions = newPositions;
                births = newBirths;
            }
            capacity = size;
            start = 0;
            count = keep;
        }
    }

    private void ReturnBuffers()
    {
        if (positions.Length == 0)
            return;
        Engine.Rendering.TrailPositions.Return(positions);
        Engine.Rendering.TrailBirths.Return(births);
    }
}
