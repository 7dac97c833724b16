using Outpace.Engine.Rendering;

namespace Outpace.Game.Content.Police;

/// <summary>The look of one police car: its two body colours and its proportions.</summary>
public sealed record PoliceLivery(string Name, Color Lower, Color Upper, float Length, float Width, float BodyHeight, float CabinHeight)
{
    /// <summary>Black and white saloon.</summary>
    public static readonly PoliceLivery Interceptor = new("Interceptor", Color.FromHex(0x16181D), Color.FromHex(0xF2F4F7), 4.6f, 1.9f, 0.62f, 0.55f);

    /// <summary>Dark blue and white patrol car.</summary>
    public static readonly PoliceLivery Patrol = new("Patrol", Color.FromHex(0x1B3A8C), Color.FromHex(0xEDEFF5), 4.4f, 1.85f, 0.6f, 0.58f);

    /// <summary>Taller white and blue utility car.</summary>
    public static readonly PoliceLivery Utility = new("Utility", Color.FromHex(0xF4F4F0), Color.FromHex(0x2456C7), 4.8f, 2.0f, 0.8f, 0.7f);

    public static readonly IReadOnlyList<PoliceLivery> All = [Interceptor, Patrol, Utility];
}
