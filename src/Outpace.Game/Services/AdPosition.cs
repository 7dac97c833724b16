/*
 * Names the screen edge a banner is centred against.
 */
namespace Outpace.Game.Services;

public enum AdPosition
{
    Bottom,
    Top,
}
