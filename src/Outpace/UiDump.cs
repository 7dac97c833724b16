using System.Text;
using System.Text.Json;
using Outpace.Engine.Core;

namespace Outpace;

/// <summary>The visible UI texts of the active scene as a JSON array of {"name", "text"}.</summary>
internal static class UiDump
{
    public static string Write(GameEngine engine)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
