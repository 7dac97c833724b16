using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Camera = Outpace.Game.Cameras.Camera;

namespace Outpace.Game.Pursuit;

/// <summary>
/// Marks every police car in range that can be seen from its owner: over the car when it is on screen, on
/// the screen border towards it when not. The markers are redone every frame; they come from a pool so
/// that a frame allocates nothing.
/// </summary>
public sealed class EnemyPointer : Component
{
    private const int MaxColliders = 256;

    private readonly Collider[] nearby = new Collider[MaxColliders];
    private readonly List<GameObject> pool = [];

    public Template? indicatorPrefab;

    /// <summary>Radius of the search and length of the sight test.</summary>
    public float detectionDistance = 50f;

    /// <summary>The physics layers the search looks in: the police cars' own layer keeps a wide search cheap and complete.</summary>
    public int searchLayers = PhysicsWorld.AllLayers;

    /// <summary>Height above a police car, in world units, at which its marker floats; off screen it is also the border inset in tens of pixels.</summary>
    public float indicatorOffset = 2f;

    public Camera? cam;

    /// <summary>The full-screen rectangle of the game screen that holds the markers.</summary>
    public RectTransform? indicatorLayer;

    private readonly List<GameObject> indicators = [];

    /// <summary>Markers made when the scene starts, enough for a full pack of sixty in range, so the chase never has to make one.</summary>
    public int prewarm = 64;

    public int IndicatorCount => indicators.Count;

    protected override void OnStart()
    {
        pool.EnsureCapacity(prewarm);
        indicators.EnsureCapacity(prewarm);
        for (int i = 0; i < prewarm; i++)
            Make().SetActive(false);
    }

    protected override void OnLateFrame()
    {
        int found = Engine.Physics.OverlapSphere(Transform.Position, detectionDistance, nearby, searchLayers);
        for (int i = 0; i < indicators.Count; i++)
            indicators[i].SetActive(false);
        indicators.Clear();
        // The scene's other chase camera may be the one drawing; the markers follow whichever is.
        var render = cam?.GetComponent<RenderCamera>() is { IsActive: true } chosen ? chosen : Engine.Rendering.ActiveCamera ?? cam?.GetComponent<RenderCamera>();
        var origin = Transform.Position;
        // The same for every marker of the frame: looked up once, not per marker.
        var screen = new Vector2(Engine.Screen.DisplayWidth, Engine.Screen.DisplayHeight);
        float scale = indicatorLayer?.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        for (int i = 0; i < found; i++)
        {
            var collider = nearby[i];
            nearby[i] = null!;
            var police = Colliders.Owner(collider);
            if (!police.CompareTag(Tags.Enemy))
                continue;
            var direction = MathUtil.Normalized(police.Transform.Position - origin);
            GameObject subject;
            if (!Engine.Physics.Raycast(origin, direction, out var hit, detectionDistance))
                subject = police;
            else if (Colliders.Owner(hit.Collider) is { } seen && seen.CompareTag(Tags.Enemy))
                subject = seen;
            else
                continue;
            var indicator = Take();
            indicator.Transform.SetPositionAndRotation(origin, Quaternion.Identity);
            if (render is not null)
                Place(indicator, render.WorldToScreenPoint(subject.Transform.Position + Vector3.UnitY * indicatorOffset), screen, scale);
            indicators.Add(indicator);
        }
    }

    private GameObject Take()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].ActiveSelf && !pool[i].IsDestroyed)
            {
                pool[i].SetActive(true);
                return pool[i];
            }
        }
        return Make();
    }

    private GameObject Make()
    {
        var made = indicatorPrefab is null
            ? Engine.CreateObject("Indicator", indicatorLayer?.Transform)
            : Engine.Spawn(indicatorPrefab, Transform.Position, Quaternion.Identity, indicatorLayer?.Transform);
        pool.Add(made);
        return made;
    }

    private void Place(GameObject indicator, Vector3 screenPoint, Vector2 screen, float scale)
    {
        if (indicator.GetComponent<RectTransform>() is not { } rect)
            return;
        var placement = IndicatorPlacement.From(screenPoint, screen, 40f + indicatorOffset * 10f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = placement.Position / scale;
        rect.Rotation = placement.ArrowDegrees;
    }
}
