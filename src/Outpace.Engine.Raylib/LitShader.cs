using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>
/// The one shader for meshes: vertex colours under a directional sun and ambient light, optional flat
/// faces (normals from screen-space derivatives, so meshes need no duplicated vertices), linear fog.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 options;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // Flat faces take their normal from screen-space derivatives; only smooth ones need the mesh's.
            fragNormal = options.y > 0.5 ? vec3(0.0, 1.0, 0.0) : normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 options;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * (options.w > 0.5 ? fragColor : vec4(1.0));
            vec3 toView = viewPosition - fragPosition;
            vec3 color = base.rgb;
            if (options.x < 0.5)
            {
                vec3 n = options.y > 0.5 ? normalize(cross(dFdx(fragPosition), dFdy(fragPosition))) : normalize(fragNormal);
                if (dot(n, toView) < 0.0) n = -n;
                float diffuse = max(dot(n, -sunDirection), 0.0);
                color = base.rgb * (ambientColor + sunColor * diffuse);
            }
            if (options.z > 0.5 && fogRange.y > fogRange.x)
            {
                float f = clamp((length(toView) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int options;
    private readonly int modelLocation;
    private readonly int mvpLocation;
    private readonly int normalLocation;
    private readonly int diffuseLocation;
    private Vector4 lastOptions = new(-1f);
    private Matrix4x4 viewProjection;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirection = RL.GetShaderLocation(Shader, "sunDirection");
        sunColor = RL.GetShaderLocation(Shader, "sunColor");
        ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        fogRange = RL.GetShaderLocation(Shader, "fogRange");
        options = RL.GetShaderLocation(Shader, "options");
        modelLocation = RL.GetShaderLocation(Shader, "matModel");
        mvpLocation = RL.GetShaderLocation(Shader, "mvp");
        normalLocation = RL.GetShaderLocation(Shader, "matNormal");
        diffuseLocation = RL.GetShaderLocation(Shader, "colDiffuse");
    }

    public Shader Shader { get; }

    /// <summary>Scene-wide values, once per frame; directions and positions already in the drawing frame.</summary>
    public void SetScene(Vector3 sunDir, Vector3 sun, Vector3 ambient, Vector3 view, Vector3 fog, Vector2 fogStartEnd)
    {
        Set(sunDirection, sunDir);
        Set(sunColor, sun);
        Set(ambientColor, ambient);
        Set(viewPosition, view);
        Set(fogColor, fog);
        RL.SetShaderValue(Shader, fogRange, &fogStartEnd, ShaderUniformDataType.Vec2);
        lastOptions = new Vector4(-1f);
    }

    /// <summary>Per material: unlit, flat, fogged, vertex-coloured (each 0 or 1); unchanged values are not sent again.</summary>
    public void SetOptions(Vector4 flags)
    {
        if (flags == lastOptions)
            return;
        lastOptions = flags;
        RL.SetShaderValue(Shader, options, &flags, ShaderUniformDataType.Vec4);
    }

    /// <summary>Binds the shader for a run of mesh draws; <see cref="Draw"/> then needs no other state.</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        this.viewProjection = viewProjection;
        Rlgl.EnableShader(Shader.Id);
    }

    /// <summary>
    /// Draws an uploaded mesh with a raylib-layout model matrix: only the uniforms that change per mesh
    /// are sent, which matters on software GL where every state change costs.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, Matrix4x4 model, Engine.Rendering.Color tint, bool smooth)
    {
        Rlgl.SetUniformMatrix(modelLocation, model);
        Rlgl.SetUniformMatrix(mvpLocation, Raymath.MatrixMultiply(model, viewProjection));
        if (smooth)
            Rlgl.SetUniformMatrix(normalLocation, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var color = new Vector4(tint.R, tint.G, tint.B, tint.A);
        Rlgl.SetUniform(diffuseLocation, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Binds the shader again after raylib may have drawn its own batch with another one.</summary>
    public void Rebind() => Rlgl.EnableShader(Shader.Id);

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        RL.UnloadShader(Shader);
    }
}
