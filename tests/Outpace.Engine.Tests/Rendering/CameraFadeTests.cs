using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Rendering;

public class CameraFadeTests
{
    [Theory]
    [InlineData(0f, 1f, 6f, true)]     // right on the sight line, between the two
    [InlineData(2f, 0f, 6f, true)]     // beside it, within the radius
    [InlineData(3f, 0f, 6f, false)]    // beside it, beyond the radius
    [InlineData(0f, 0f, 14f, false)]   // beyond the target
    [InlineData(0f, 0f, -3f, false)]   // behind the camera
    public void AMesh_IsSeeThroughOnlyWhileItStandsBetweenTheCameraAndTheTarget(float x, float y, float z, bool faded)
    {
        using var engine = new GameEngine(new Log(TextWriter.Null));
        var camera = engine.CreateObject("Camera").AddComponent<RenderCamera>();
        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 0f, 10f);
        var police = engine.CreateObject("Police");
        var mesh = police.AddComponent<MeshRenderer>();
        var fade = police.AddComponent<CameraFade>();
        fade.Radius = 2.5f;
        fade.FadedAlpha = 0.3f;

        police.Transform.Position = new Vector3(x, y, z);
        engine.Step(1f / 60f);
        Assert.Equal(faded ? 0.3f : 1f, mesh.Material.Color.A, 3);
        Assert.Equal(faded, mesh.Material.IsBlended);

        // Out of the way again, or with no camera drawing, it is solid.
        camera.Enabled = false;
        engine.Step(1f / 60f);
        Assert.Equal(1f, mesh.Material.Color.A, 3);
    }
}
