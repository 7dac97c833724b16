/*
 * Index width of a mesh; Mesh.SetVertices checks vertex counts against it.
 */
namespace Outpace.Engine.Rendering;

public enum IndexFormat
{
    UInt16,
    UInt32,
}
