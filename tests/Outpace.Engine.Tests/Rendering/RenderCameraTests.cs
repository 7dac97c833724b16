/*
 * Checks the mapping between world and screen in both directions, and the choice of the active
 * camera. Each test builds its own engine through Scene, which fixes the display at 1920 by 1080
 * and the camera's pose, so the expected pixels can be worked out by hand. Screen points count
 * from the bottom left, and their Z holds the depth ahead of the camera.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;

namespace Outpace.Engine.Tests.Rendering;

public class RenderCameraTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it; the camera belongs to that engine.
    /// </summary>
    private static (GameEngine Engine, RenderCamera Camera) Scene()
    {
        var engine = new GameEngine(new Log(TextWriter.Null));
        engine.Screen.SetDisplaySize(1920, 1080);
        var camera = engine.CreateObject("Camera").AddComponent<RenderCamera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 5f, -10f), Rotations.Euler(0f, 0f, 0f));
        return (engine, camera);
    }

    [Fact]
    public void WorldToScreenPoint_PutsWhatIsAheadAtTheCentre_RightToTheRight_UpUp()
    {
        var (engine, camera) = Scene();
        using var _ = engine;

        // The camera stands at z = -10, so this point is 10 - (-10) = 20 ahead of it.
        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 5f, 10f));
        Assert.Equal(960f, ahead.X, 2);
        Assert.Equal(540f, ahead.Y, 2);
        Assert.Equal(20f, ahead.Z, 3);

        // At 60° vertical field of view, a point tan(30°) × depth up sits on the top edge.
        float edge = MathF.Tan(MathF.PI / 6f) * 20f;
        var top = camera.WorldToScreenPoint(new Vector3(0f, 5f + edge, 10f));
        Assert.Equal(1080f, top.Y, 1);
        // The horizontal half extent is the vertical one times the aspect ratio: 11.55 × 16 / 9 ≈
        // 20.53 at depth 20.
        var right = camera.WorldToScreenPoint(new Vector3(edge * 16f / 9f, 5f, 10f));
        Assert.Equal(1920f, right.X, 1);

        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 5f, -30f)).Z < 0f);
    }

    [Theory]
    [InlineData(960f, 540f)]
    [InlineData(100f, 900f)]
    [InlineData(1800f, 40f)]
    public void ScreenPointToRay_HitsWorldPointsThatProjectBackOntoTheSamePixel(float x, float y)
    {
        var (engine, camera) = Scene();
        using var _ = engine;
        camera.Transform.Rotation = Rotations.Euler(20f, 35f, 0f);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // The pixel must not depend on the distance taken along the ray; 37 is one sample.
        var back = camera.WorldToScreenPoint(ray.GetPoint(37f));

        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void ActiveCamera_IsTheEnabledOneWithTheHighestDepth_ThenTheLatestEnabled()
    {
        var (engine, first) = Scene();
        using var _ = engine;
        var second = engine.CreateObject("Camera2").AddComponent<RenderCamera>();
        Assert.Same(second, engine.Rendering.ActiveCamera);

        first.Depth = 1;
        Assert.Same(first, engine.Rendering.ActiveCamera);

        first.Enabled = false;
        Assert.Same(second, engine.Rendering.ActiveCamera);
        // Deactivating the object rules its camera out just as clearing Enabled does.
        second.GameObject.SetActive(false);
        Assert.Null(engine.Rendering.ActiveCamera);
    }
}
