using Outpace.Engine.Storage;

namespace Outpace.Engine.Tests.Storage;

/// <summary>The record names the fixtures were made with: the game's save record in a library named like the game's.</summary>
internal static class FixtureLayout
{
    public static SaveDataLayout Layout { get; } =
        new("Outpace.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", "SaveManager+SaveData", "floatValues");

    public static SaveDataCodec Codec { get; } = new(Layout);
}
