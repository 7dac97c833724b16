namespace Outpace.Engine.Physics;

/// <summary>Reusable buffers for recognising grid meshes, so building a tile's collider allocates nothing in steady state.</summary>
internal sealed class GridScratch
{
    public bool[] NodeSet = [];
    public byte[] CellHalves = [];

    /// <summary>Height buffers of destroyed ground, for the tiles that take its place.</summary>
    public HeightBufferPool HeightBuffers { get; } = new();

    public void Reset(int nodes, int cells)
    {
        if (NodeSet.Length < nodes)
            NodeSet = new bool[nodes];
        if (CellHalves.Length < cells)
            CellHalves = new byte[cells];
        Array.Clear(NodeSet, 0, nodes);
        Array.Clear(CellHalves, 0, cells);
    }
}
