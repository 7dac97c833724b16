using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Game.Vehicle;

namespace Outpace.Game.Bonuses;

/// <summary>A bonus pick-up: it flies straight at the player's car, faster than the car can go, and vanishes on touching it.</summary>
public sealed class Bonus : Component
{
    public Transform? target;

    /// <summary>Flight speed in units per second: the car's top speed in km/h plus 2, so it always catches the car.</summary>
    public float speed = 5f;

    public CarController? car;

    protected override void OnCreate()
    {
        var player = Engine.FindWithTag(Tags.Player);
        target = player?.Transform;
        car = player?.GetComponent<CarController>();
        if (car is not null)
            speed = car.MaxSpeed + 2f;
    }

    protected override void OnFrame()
    {
        if (target is null || target.GameObject.IsDestroyed)
            return;
        var direction = MathUtil.Normalized(target.Position - Transform.Position);
        Transform.Position += Transform.TransformDirection(direction * (speed * Clock.DeltaTime));
    }

    protected override void OnTriggerEnter(Collider other) => OnTouched(other.GameObject);

    internal void OnTouched(GameObject other)
    {
        if (other.CompareTag(Tags.Player))
            GameObject.Destroy();
    }
}
