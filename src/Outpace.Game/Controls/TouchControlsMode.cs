namespace Outpace.Game.Controls;

/// <summary>The "Touch controls" setting: follow the device in use, or always / never show them. Stored as its number.</summary>
public enum TouchControlsMode
{
    Auto,
    Always,
    Never,
}
