using System.Reflection;
using Outpace.Game;

namespace Outpace;

/// <summary>The game's build: its version and commit, which a replay must match to be played.</summary>
internal static class GameVersion
{
    public static readonly string Current =
        typeof(GameScenes).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
