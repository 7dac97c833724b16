/*
 * Places police cars and walls around a pointer at the origin, steps the engine, and reads the
 * markers the pointer puts on its layer. The constructor builds the canvas, the camera and the
 * pointer, and xUnit creates the class anew for each test, so no cars carry over. IndicatorCount
 * is compared with the active children of the layer, since markers no longer needed stay there
 * switched off.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Pursuit;
using Camera = Outpace.Game.Cameras.Camera;

namespace Outpace.Game.Tests.Pursuit;

public sealed class EnemyPointerTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly EnemyPointer pointer;
    private readonly RectTransform layer;

    public EnemyPointerTests()
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        layer = engine.CreateObject("Indicators", canvas.Transform).AddComponent<RectTransform>();
        layer.Stretch();
        var camera = engine.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        camera.AddComponent<RenderCamera>();
        var chase = camera.AddComponent<Camera>();
        var owner = engine.CreateObject("PoliceSensor");
        pointer = owner.AddComponent<EnemyPointer>();
        pointer.cam = chase;
        pointer.indicatorLayer = layer;
        pointer.detectionDistance = 50f;
        pointer.indicatorPrefab = new Template("Indicator", root => root.AddComponent<RectTransform>());
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void NoPoliceInRange_NoIndicator()
    {
        // 80 units away is beyond the detection distance of 50 set in the constructor.
        Police(new Vector3(0f, 0f, 80f));
        engine.Step(0.02f);

        Assert.Equal(0, pointer.IndicatorCount);
        Assert.Equal(0, ActiveIndicators());
    }

    [Fact]
    public void APoliceCarBehindAnObstacle_GetsNoIndicator_AVisibleOneGetsOne()
    {
        // The wall at 15 stands squarely between the pointer and this car at 30. The other car is
        // off to the side at 20 with a free line of sight, so exactly one marker is left.
        Police(new Vector3(0f, 0f, 30f));
        Wall(new Vector3(0f, 0f, 15f));
        Police(new Vector3(20f, 0f, 0f));
        engine.Step(0.02f);

        Assert.Equal(1, pointer.IndicatorCount);
        Assert.Equal(1, ActiveIndicators());
    }

    [Fact]
    public void TwoPoliceCarsInALine_BothTestsMarkTheNearerOne()
    {
        var near = Police(new Vector3(0f, 0f, 10f));
        // This car is in range but hidden behind the nearer one, so the test towards it meets the
        // nearer car first. That gives two markers at the same place.
        Police(new Vector3(0f, 0f, 25f));
        engine.Step(0.02f);

        Assert.Equal(2, pointer.IndicatorCount);
        // Both markers stand over the nearer car, on screen.
        var expected = OverCar(near);
        foreach (var rect in Indicators())
            Assert.Equal(expected, rect.AnchoredPosition);
    }

    [Fact]
    public void IndicatorsAreRedoneEveryFrame_WithoutNewObjects()
    {
        var police = Police(new Vector3(5f, 0f, 20f));
        engine.Step(0.02f);
        var first = Indicators().Single();
        // The car crosses from the right to the left of the view. The marker must follow it to the
        // left half of the screen and still be the same object.
        police.Transform.Position = new Vector3(-5f, 0f, 20f);
        engine.Step(0.02f);
        engine.Step(0.02f);

        var again = Indicators().Single();
        Assert.Same(first, again);
        Assert.True(again.AnchoredPosition.X < engine.Screen.DisplayWidth / 2f);

        police.Destroy();
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(0, ActiveIndicators());
    }

    private Vector2 OverCar(GameObject car)
    {
        var render = pointer.cam!.GetComponent<RenderCamera>()!;
        var screen = render.WorldToScreenPoint(car.Transform.Position + Vector3.UnitY * pointer.indicatorOffset);
        float scale = layer.GetComponentInParent<Canvas>()!.ScaleFactor;
        // The projected point is in screen pixels while anchored positions are in canvas units,
        // hence the division by the canvas scale.
        return new Vector2(screen.X, screen.Y) / scale;
    }

    private GameObject Police(Vector3 at)
    {
        var car = engine.CreateObject("Police");
        car.Tag = Tags.Enemy;
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
        // Without gravity the car keeps its height while the engine steps, so the expected marker
        // position can be worked out from its transform.
        car.AddComponent<Rigidbody>().UseGravity = false;
        return car;
    }

    private void Wall(Vector3 at)
    {
        var wall = engine.CreateObject("Rock");
        wall.Tag = Tags.Obstacle;
        wall.Transform.Position = at;
        // Centred on its position, the box reaches 3 units to each side and up and down, enough to
        // cover the straight line to a car behind it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
    }

    private List<RectTransform> Indicators()
    {
        var found = new List<RectTransform>();
        for (int i = 0; i < layer.Transform.ChildCount; i++)
        {
            var child = layer.Transform.GetChild(i).GameObject;
            // Inactive children are markers kept for reuse and must not count as shown.
            if (child.ActiveSelf)
                found.Add(child.GetComponent<RectTransform>()!);
        }
        return found;
    }

    private int ActiveIndicators() => Indicators().Count;
}
