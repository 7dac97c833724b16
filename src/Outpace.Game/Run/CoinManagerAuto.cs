using Outpace.Engine.Core;

namespace Outpace.Game.Run;

/// <summary>Scene values for an automatic coin rate; nothing reads them, the car's own rates are used.</summary>
public sealed class CoinManagerAuto : Component
{
    public float CoinPerSecond1;
    public float CoinPerSecond2;
    public float CoinInterval;
}
