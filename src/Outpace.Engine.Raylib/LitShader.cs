using System.Numerics;
using Raylib_cs;

namespace Outpace.Engine.Raylib;

/// <summary>
/// The shaders for meshes: vertex colours under a directional sun and ambient light, linear fog. Light
/// is worked out per vertex, so a fragment costs little more than its fog: on software GL most distant
/// triangles cover a few pixels, and the work per triangle is what a frame pays for.
/// Flat faces take their light from one corner (see <see cref="GpuMeshCache"/>), smooth ones blend it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram flat = new(faceLit: true);
    private readonly LitProgram smooth = new(faceLit: false);
    private LitProgram? bound;
    private Matrix4x4 viewProjection;

    /// <summary>Scene-wide values, once per frame; directions and positions already in the drawing frame.</summary>
    public void SetScene(Vector3 sunDir, Vector3 sun, Vector3 ambient, Vector3 view, Vector3 fog, Vector2 fogStartEnd)
    {
        flat.SetScene(sunDir, sun, ambient, view, fog, fogStartEnd);
        smooth.SetScene(sunDir, sun, ambient, view, fog, fogStartEnd);
        bound = null;
    }

    /// <summary>Starts a run of mesh draws; <see cref="Draw"/> then needs no other state.</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        this.viewProjection = viewProjection;
        bound = null;
    }

    /// <summary>
    /// Draws an uploaded mesh with a raylib-layout model matrix and the material's switches (unlit, fogged,
    /// vertex-coloured); only what changes per mesh is sent.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, Matrix4x4 model, Engine.Rendering.Color tint, bool faceLit, Vector3 options)
    {
        var program = faceLit ? flat : smooth;
        if (program != bound)
        {
            program.Bind();
            bound = program;
        }
        program.Draw(mesh, model, viewProjection, tint, options);
    }

    /// <summary>Binds the shader again after raylib may have drawn its own batch with another one.</summary>
    public void Rebind()
    {
        bound?.Bind();
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        bound = null;
    }

    public void Dispose()
    {
        flat.Dispose();
        smooth.Dispose();
    }
}
