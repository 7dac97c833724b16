/*
 * Compiles one GLSL program for meshes and issues their draws through raylib's low-level GL layer.
 * The constructor builds the program and looks up its uniform locations; after that, SetScene
 * stores the frame's sun, ambient, view and fog values, Bind makes the program current, and Draw
 * sends what differs per mesh and draws it. Draw writes to whichever program is current, so Bind
 * must come before a run of draws. The material switches last sent are remembered between draws,
 * and SetScene clears that memory.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>
/// One compiled variant of the mesh shader. The face-lit variant passes its light as a flat value, which
/// OpenGL takes from a triangle's last corner; the other blends it across the triangle.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// Has no version line and uses the undefined word LIGHT, so it compiles only behind the
    /// constructor's header. The three vertex inputs carry raylib's default attribute names, which
    /// is how they get matched to the mesh's buffers.
    /// </summary>
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        // x unlit, z vertex-coloured: each 0 or 1; y fog: 0 none, 1 per corner, 2 per pixel.
        uniform vec3 options;
        LIGHT out vec3 fragLight;
        out vec4 fragColor;
        out vec3 fragToView;
        out float fragFog;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 toView = viewPosition - world;
            fragColor = colDiffuse * (options.z > 0.5 ? vertexColor : vec4(1.0));
            fragLight = vec3(1.0);
            if (options.x < 0.5)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                // Faces seen from behind (double-sided surfaces) are lit as their front would be.
                if (dot(n, toView) < 0.0) n = -n;
                fragLight = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            }
            fragToView = toView;
            fragFog = options.y > 0.5 && fogRange.y > fogRange.x
                ? clamp((length(toView) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0)
                : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// LIGHT must expand to the same qualifier here as in the vertex stage. Fog replaces the lit
    /// colour in proportion and leaves alpha alone: with a fogRange of 100 to 300, a distance of
    /// 200 gives 0.5, an even mix.
    /// </summary>
    private const string FragmentSource = """
        LIGHT in vec3 fragLight;
        in vec4 fragColor;
        // Small faces take their fog from their corners, which a pixel on software GL pays far less for;
        // large faces (a lake) span from clear to fully fogged and need the distance per pixel.
        in vec3 fragToView;
        in float fragFog;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 options;
        out vec4 finalColor;
        void main()
        {
            float fog = options.y > 1.5 && fogRange.y > fogRange.x
                ? clamp((length(fragToView) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0)
                : fragFog;
            finalColor = vec4(mix(fragColor.rgb * fragLight, fogColor, fog), fragColor.a);
        }
        """;

    private readonly Shader shader;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int optionsLocation;
    private readonly int modelLocation;
    private readonly int mvpLocation;
    private readonly int normalLocation;
    private readonly int diffuseLocation;
    /// <summary>
    /// The switches this program's options uniform holds; uniforms belong to a program, so each
    /// instance keeps its own.
    /// </summary>
    private Vector3 lastOptions;

    public LitProgram(bool faceLit)
    {
        // GLSL wants the version directive ahead of other code, so the header goes first. LIGHT
        // becomes "flat" or nothing, which turns one pair of sources into both variants.
        string header = "#version 330\n#define LIGHT " + (faceLit ? "flat" : "") + "\n";
        shader = RL.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        sunColor = RL.GetShaderLocation(shader, "sunColor");
        ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        viewPosition = RL.GetShaderLocation(shader, "viewPosition");
        fogColor = RL.GetShaderLocation(shader, "fogColor");
        fogRange = RL.GetShaderLocation(shader, "fogRange");
        optionsLocation = RL.GetShaderLocation(shader, "options");
        modelLocation = RL.GetShaderLocation(shader, "matModel");
        mvpLocation = RL.GetShaderLocation(shader, "mvp");
        normalLocation = RL.GetShaderLocation(shader, "matNormal");
        diffuseLocation = RL.GetShaderLocation(shader, "colDiffuse");
    }

    /// <summary>
    /// Expects the view position in the same space as the model matrices given to Draw, since the
    /// shader subtracts one from the other.
    /// </summary>
    public void SetScene(Vector3 sunDir, Vector3 sun, Vector3 ambient, Vector3 view, Vector3 fog, Vector2 fogStartEnd)
    {
        Set(sunDirection, sunDir);
        Set(sunColor, sun);
        Set(ambientColor, ambient);
        Set(viewPosition, view);
        Set(fogColor, fog);
        RL.SetShaderValue(shader, fogRange, &fogStartEnd, ShaderUniformDataType.Vec2);
        // Switches are 0 or more, so -1 matches none of them and the next Draw sends its options.
        lastOptions = new Vector3(-1f);
    }

    public void Bind() => Rlgl.EnableShader(shader.Id);

    /// <summary>Draws with this program bound; unchanged material switches are not sent again.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, Matrix4x4 model, Matrix4x4 viewProjection, Engine.Rendering.Color tint, Vector3 options)
    {
        // The uniform keeps its value between draws, so a run of meshes with equal switches sends
        // it once.
        if (options != lastOptions)
        {
            lastOptions = options;
            Rlgl.SetUniform(optionsLocation, &options, (int)ShaderUniformDataType.Vec3, 1);
        }
        Rlgl.SetUniformMatrix(modelLocation, model);
        // Raylib's multiply applies the left matrix first: model to world, then world to clip
        // space.
        Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(model, viewProjection));
        // The inverse transpose keeps normals perpendicular under uneven scale: a model stretched
        // by 2 along x scales a normal's x by 0.5. The shader reads it only when lit, so unlit
        // meshes skip the inversion.
        if (options.X < 0.5f)
            Rlgl.SetUniformMatrix(normalLocation, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var color = new Vector4(tint.R, tint.G, tint.B, tint.A);
        Rlgl.SetUniform(diffuseLocation, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(mesh.VaoId);
        // An indexed mesh draws three indices per triangle from the start of its bound index
        // buffer; one without indices already stores a vertex per corner, in drawing order.
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>
    /// SetShaderValue makes this program current as a side effect, so a caller that tracks the
    /// bound program must bind again after SetScene.
    /// </summary>
    private void Set(int location, Vector3 value) => RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => RL.UnloadShader(shader);
}
