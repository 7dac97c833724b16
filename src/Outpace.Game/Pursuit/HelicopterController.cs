using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace.Game.Pursuit;

/// <summary>Flies the helicopter to the drop point and, once the gift has dropped, on to the exit point.</summary>
public sealed class HelicopterController : Component, IReusable
{
    public Transform? target;

    public float speed = 10f;

    public Transform? helicopterTransform;

    public HelicopterGift? gift;

    protected override void OnStart() => Aim();

    /// <summary>Taken again, it heads for the drop point as a new one does.</summary>
    public void OnReuse() => Aim();

    private void Aim()
    {
        helicopterTransform = Transform;
        var drop = Engine.FindWithTag(Tags.HelPos);
        target = drop?.Transform;
        gift = drop?.GetComponent<HelicopterGift>();
    }

    protected override void OnFrame()
    {
        if (helicopterTransform is null)
            return;
        float dt = Clock.DeltaTime;
        if (target is not null)
        {
            var toGoal = target.Position - helicopterTransform.Position;
            var direction = MathUtil.Normalized(new Vector3(toGoal.X, 0f, toGoal.Z));
            var goal = Rotations.LookRotation(direction, Vector3.UnitY);
            helicopterTransform.Rotation = Rotations.Slerp(helicopterTransform.Rotation, goal, 2f * dt);
        }
        helicopterTransform.Position += helicopterTransform.Forward * (dt * speed);
        if (gift is { isGift: true })
            target = Engine.FindWithTag("HelPos2")?.Transform;
    }
}
