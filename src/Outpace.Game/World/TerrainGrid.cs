using Outpace.Engine.Rendering;

namespace Outpace.Game.World;

/// <summary>A terrain tile's raw noise value and colour at each of its (segments + 1)² grid corners.</summary>
internal sealed class TerrainGrid(int xSegments, int zSegments)
{
    private readonly float[] heights = new float[(xSegments + 1) * (zSegments + 1)];
    private readonly Color[] colors = new Color[(xSegments + 1) * (zSegments + 1)];

    public int XSegments => xSegments;

    public int ZSegments => zSegments;

    public float Height(int x, int z) => heights[z * (xSegments + 1) + x];

    public Color Color(int x, int z) => colors[z * (xSegments + 1) + x];

    public void Set(int x, int z, float height, Color color)
    {
        heights[z * (xSegments + 1) + x] = height;
        colors[z * (xSegments + 1) + x] = color;
    }
}
