using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Outpace.Engine.Rendering.Color;

namespace Outpace.Engine.Raylib;

/// <summary>
/// Draws the 3D scene, straight into the window or (when dynamic resolution lowers the render size) into
/// a render target of that size: opaque meshes, then blended
/// meshes far to near, then particles and trails. The engine is left-handed; raylib is right-handed, so
/// everything (meshes and camera alike) passes through a mirror of z on its way in. Mirroring both leaves
/// the picture as it was, so front faces stay clockwise on screen, and the 3D pass culls accordingly.
/// Allocation-free per frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's cull modes: the engine's front faces are clockwise on screen, OpenGL's counter-clockwise.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Work handed to the GL driver at a time; a few flushes per frame keep software GL's threads busy
    // without making it load and store the frame buffer too often.
    private const int TrianglesPerFlush = 16_000;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GlFlush flush = new();
    private readonly Texture2D particleTexture;
    // A face larger than this (metres across, roughly) gets its fog per pixel rather than from its corners.
    private const float PerPixelFogFaceSize = 4f;

    private (MeshRenderer Renderer, Engine.Rendering.Mesh Mesh)[] blended = new (MeshRenderer, Engine.Rendering.Mesh)[64];
    private float[] blendedDistance = new float[64];
    private (MeshRenderer Renderer, Engine.Rendering.Mesh Mesh)[] opaque = new (MeshRenderer, Engine.Rendering.Mesh)[256];
    private float[] opaqueDistance = new float[256];
    private RenderTexture2D target;
    private bool hasTarget;
    private Matrix4x4 worldToCamera;
    private Vector3 cameraPosition;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    private float tanHalfFovY;
    private float tanHalfFovX;
    // How much a side plane's slant widens a sphere's reach: 1 / cos of the half angle.
    private float slantY;
    private float slantX;
    private float farPlane;
    private int trianglesSinceFlush;

    public SceneRenderer()
    {
        var dot = RL.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
        RL.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    public RenderTexture2D Target => target;

    public int DrawnMeshes { get; private set; }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Draws the active camera's view into the target, resized to the render size first.</summary>
    public void DrawToTarget(GameEngine engine)
    {
        EnsureTarget(engine.Screen.Width, engine.Screen.Height);
        RL.BeginTextureMode(target);
        Draw(engine, engine.Screen.Width, engine.Screen.Height);
        RL.EndTextureMode();
    }

    /// <summary>Draws the active camera's view into whatever is being drawn to now, of the given size.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        var rendering = engine.Rendering;
        var camera = rendering.ActiveCamera;
        RL.ClearBackground(RaylibColors.ToRaylib(camera?.ClearColor ?? EngineColor.Black));
        DrawnMeshes = 0;
        if (camera is not null)
        {
            var pose = rendering.ViewOverride ?? new ViewPose(camera.Transform.Position, camera.Transform.Rotation);
            SetUpCamera(camera, pose, (float)width / Math.Max(1, height));
            var camera3D = new Camera3D
            {
                Position = Mirror(cameraPosition),
                Target = Mirror(cameraPosition + pose.Forward),
                Up = Mirror(pose.Up),
                FovY = camera.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            RL.BeginMode3D(camera3D);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullFront);
            SetSceneUniforms(rendering);
            shader.Begin(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
            int blendedCount = DrawOpaque(rendering);
            DrawBlended(rendering, blendedCount);
            Rlgl.SetCullFace(CullBack);
            RL.EndMode3D();
        }
        meshes.EndFrame();
    }

    private void EnsureTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height)
            return;
        if (hasTarget)
            RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    private void SetUpCamera(RenderCamera camera, ViewPose pose, float renderAspect)
    {
        worldToCamera = pose.WorldToView;
        cameraPosition = pose.Position;
        cameraRight = pose.Right;
        cameraUp = pose.Up;
        tanHalfFovY = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        tanHalfFovX = tanHalfFovY * renderAspect;
        slantY = MathF.Sqrt(1f + tanHalfFovY * tanHalfFovY);
        slantX = MathF.Sqrt(1f + tanHalfFovX * tanHalfFovX);
        farPlane = camera.FarClipPlane;
    }

    private void SetSceneUniforms(RenderState rendering)
    {
        var sun = rendering.Sun;
        var sunDirection = sun is null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(sun.Direction);
        var sunColor = sun is null ? Vector3.Zero : ToVector3(sun.Color) * sun.Intensity;
        var fog = rendering.Fog;
        shader.SetScene(
            Mirror(sunDirection),
            sunColor,
            ToVector3(rendering.AmbientLight),
            Mirror(cameraPosition),
            ToVector3(rendering.FogColor),
            fog ? new Vector2(rendering.FogStartDistance, rendering.FogEndDistance) : Vector2.Zero);
    }

    /// <summary>
    /// Draws the opaque meshes near to far, so that software GL's depth test skips the hidden pixels of what
    /// comes later rather than shading them; returns how many blended meshes it set aside.
    /// </summary>
    private int DrawOpaque(RenderState rendering)
    {
        var renderers = rendering.ActiveRenderers;
        int blendedCount = 0;
        int opaqueCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } bounds || !IsVisible(renderer.Transform, bounds, out float distance, out float radius))
                continue;
            var mesh = renderer.MeshAt(distance - radius)!;
            if (renderer.Material.IsBlended)
            {
                if (blendedCount == blended.Length)
                {
                    Array.Resize(ref blended, blended.Length * 2);
                    Array.Resize(ref blendedDistance, blended.Length);
                }
                blended[blendedCount] = (renderer, mesh);
                // Sorted ascending, so the farthest (largest distance) is drawn first via the negated key.
                blendedDistance[blendedCount] = -distance;
                blendedCount++;
                continue;
            }
            if (opaqueCount == opaque.Length)
            {
                Array.Resize(ref opaque, opaque.Length * 2);
                Array.Resize(ref opaqueDistance, opaque.Length);
            }
            opaque[opaqueCount] = (renderer, mesh);
            opaqueDistance[opaqueCount] = distance - radius;
            opaqueCount++;
        }
        Array.Sort(opaqueDistance, opaque, 0, opaqueCount);
        for (int i = 0; i < opaqueCount; i++)
            DrawMesh(opaque[i].Renderer, opaque[i].Mesh);
        Array.Clear(opaque, 0, opaqueCount);
        return blendedCount;
    }

    private void DrawBlended(RenderState rendering, int blendedCount)
    {
        Array.Sort(blendedDistance, blended, 0, blendedCount);
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        shader.Rebind();
        for (int i = 0; i < blendedCount; i++)
            DrawMesh(blended[i].Renderer, blended[i].Mesh);
        Array.Clear(blended, 0, blendedCount);
        shader.End();
        Rlgl.DisableBackfaceCulling();
        DrawParticles(rendering);
        DrawTrails(rendering);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
    }

    private void DrawMesh(MeshRenderer renderer, Engine.Rendering.Mesh mesh)
    {
        var material = renderer.Material;
        var layout = material.Unlit ? GpuMeshLayout.Merged : material.FlatShading ? GpuMeshLayout.FaceNormals : GpuMeshLayout.VertexNormals;
        if (!meshes.TryGet(mesh, layout, out var gpu))
            return;
        if (material.DoubleSided)
            Rlgl.DisableBackfaceCulling();
        // Raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
        var model = Matrix4x4.Transpose(renderer.Transform.LocalToWorld * MirrorZ);
        float fog = !material.ReceiveFog ? 0f : FaceSize(renderer.Transform, mesh) > PerPixelFogFaceSize ? 2f : 1f;
        var options = new Vector3(material.Unlit ? 1f : 0f, fog, material.UseVertexColors ? 1f : 0f);
        shader.Draw(gpu, model, material.Color, layout != GpuMeshLayout.VertexNormals, options);
        trianglesSinceFlush += gpu.TriangleCount;
        if (trianglesSinceFlush >= TrianglesPerFlush)
        {
            trianglesSinceFlush = 0;
            flush.Invoke();
        }
        if (material.DoubleSided)
            Rlgl.EnableBackfaceCulling();
        DrawnMeshes++;
    }

    /// <summary>About how far across a face of the mesh is in the world: its bounds shared out among its triangles.</summary>
    private static float FaceSize(Core.Transform transform, Engine.Rendering.Mesh mesh)
    {
        var scale = transform.LossyScale;
        var size = (mesh.BoundsMax - mesh.BoundsMin) * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        int triangles = Math.Max(1, mesh.Triangles.Length / 3);
        return size.Length() / MathF.Sqrt(triangles);
    }

    /// <summary>A bounding-sphere test against the view frustum; also gives the sphere's distance and radius.</summary>
    private bool IsVisible(Core.Transform transform, Engine.Rendering.Mesh mesh, out float distance, out float radius)
    {
        var localCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var scale = transform.LossyScale;
        radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var world = transform.TransformPoint(localCenter);
        distance = Vector3.Distance(world, cameraPosition);
        var view = Vector3.Transform(world, worldToCamera);
        if (view.Z < -radius || view.Z - radius > farPlane)
            return false;
        // Side planes of the frustum, with the sphere's radius widened by the planes' slant.
        return MathF.Abs(view.Y) <= view.Z * tanHalfFovY + radius * slantY && MathF.Abs(view.X) <= view.Z * tanHalfFovX + radius * slantX;
    }

    private void DrawParticles(RenderState rendering)
    {
        var systems = rendering.ActiveParticleSystems;
        if (systems.Count == 0)
            return;
        var right = Mirror(cameraRight);
        var up = Mirror(cameraUp);
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = system.SizeAt(p) * 0.5f;
                var color = Fogged(rendering, system.ColorAt(p), p.Position);
                var c = Mirror(p.Position);
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTrails(RenderState rendering)
    {
        var trails = rendering.ActiveTrails;
        if (trails.Count == 0)
            return;
        Rlgl.Begin(DrawMode.Triangles);
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if (trail.PointCount < 2)
                continue;
            trail.GetRibbonEdges(0, out var left0, out var right0);
            var color0 = Fogged(rendering, trail.GetColor(0), trail.GetPosition(0));
            for (int i = 1; i < trail.PointCount; i++)
            {
                trail.GetRibbonEdges(i, out var left1, out var right1);
                var color1 = Fogged(rendering, trail.GetColor(i), trail.GetPosition(i));
                Vertex(left0, color0);
                Vertex(right0, color0);
                Vertex(right1, color1);
                Vertex(left0, color0);
                Vertex(right1, color1);
                Vertex(left1, color1);
                left0 = left1;
                right0 = right1;
                color0 = color1;
            }
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 engineWorld, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(engineWorld.X, engineWorld.Y, -engineWorld.Z);
    }

    /// <summary>A colour faded into the fog by its distance from this frame's camera; its alpha stays.</summary>
    private Raylib_cs.Color Fogged(RenderState rendering, EngineColor color, Vector3 position)
    {
        float f = rendering.FogAmount(Vector3.Distance(position, cameraPosition));
        return RaylibColors.ToRaylib(f > 0f ? EngineColor.Lerp(color, rendering.FogColor.WithAlpha(color.A), f) : color);
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
        RL.UnloadTexture(particleTexture);
        if (hasTarget)
            RL.UnloadRenderTexture(target);
    }
}
