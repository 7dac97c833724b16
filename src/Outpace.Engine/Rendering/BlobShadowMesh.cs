using System.Numerics;

namespace Outpace.Engine.Rendering;

/// <summary>The one unit disc every blob shadow of an engine shares: opaque centre, transparent rim.</summary>
public sealed class BlobShadowMesh
{
    public BlobShadowMesh()
    {
        const int segments = 24;
        var vertices = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var normals = new Vector3[segments + 1];
        var triangles = new int[segments * 3];
        colors[0] = Color.White;
        normals[0] = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(angle) * 0.5f, 0f, MathF.Sin(angle) * 0.5f);
            colors[i + 1] = Color.White.WithAlpha(0f);
            normals[i + 1] = Vector3.UnitY;
            // Fan faces up: centre, next rim point, this rim point.
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = (i + 1) % segments + 1;
            triangles[i * 3 + 2] = i + 1;
        }
        Mesh = new Mesh { Name = "BlobShadow" };
        Mesh.SetVertices(vertices);
        Mesh.SetTriangles(triangles);
        Mesh.SetNormals(normals);
        Mesh.SetColors(colors);
    }

    public Mesh Mesh { get; }
}
