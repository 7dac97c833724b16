/*
 * Measures the assigned body, or else one found on its own object at start, and idles without
 * either.
 */
using Outpace.Engine.Core;
using Outpace.Engine.Physics;
using Outpace.Engine.UI;

namespace Outpace.Game.Vehicle;

/// <summary>A km/h read-out for any rigid body, refreshed every frame.</summary>
public sealed class Speed : Component
{
    public float currentspeed;
    public Text? speedtext;
    public Rigidbody? TrRbCar;

    private SpeedReadout readout;

    protected override void OnStart() => TrRbCar ??= GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (TrRbCar is null)
            return;
        // Length has no sign and includes vertical motion: 10 m/s gives 36.
        currentspeed = TrRbCar.Velocity.Length() * 3.6f;
        readout.Show(speedtext, currentspeed);
    }
}
