/*
 * Tags a stored starting value by source and number type.
 */
namespace Outpace.Engine.Replay;

public enum ReplaySettingKind : byte
{
    /// <summary>
    /// Numbered from 0 in order, so reordering changes the values.
    /// </summary>
    PreferenceInt,
    PreferenceFloat,
    Saved,
}
