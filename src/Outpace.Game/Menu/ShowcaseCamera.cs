using Outpace.Engine.Core;

namespace Outpace.Game.Menu;

/// <summary>
/// Glides the menu's camera between two viewpoints: the car stand, and the map stand while any of the
/// map panels is shown. Runs on real time so a stopped clock cannot freeze it. The car stand's viewpoint
/// may be one of two turned by a <see cref="CameraRotate"/>; the camera eases after it.
/// </summary>
public sealed class ShowcaseCamera : Component
{
    /// <summary>Share of the remaining way covered per second.</summary>
    public float speed = 4f;

    public Transform? carView;
    public Transform? mapView;
    public GameObject[] mapPanels = [];

    /// <summary>When set, the car stand is seen from whichever of its two views is current.</summary>
    public CameraRotate? carViews;

    private bool placed;

    protected override void OnLateFrame()
    {
        var target = ShowsMap() ? mapView : carViews?.currentCamera?.Transform ?? carView;
        if (target is null)
            return;
        // The first frame starts at the viewpoint; later frames ease towards it.
        float t = placed ? 1f - MathF.Exp(-speed * Clock.UnscaledDeltaTime) : 1f;
        placed = true;
        Transform.SetPositionAndRotation(
            System.Numerics.Vector3.Lerp(Transform.Position, target.Position, t),
            Rotations.Slerp(Transform.Rotation, target.Rotation, t));
    }

    private bool ShowsMap()
    {
        for (int i = 0; i < mapPanels.Length; i++)
        {
            if (mapPanels[i].ActiveInHierarchy)
                return true;
        }
        return false;
    }
}
