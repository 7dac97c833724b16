/*
 * Collects the UI texts from the engine and writes them, in the order they were collected, as one
 * JSON array returned as a string. With no texts the result is an empty array.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace;

/// <summary>The visible UI texts of the active scene, in drawing order, as a JSON array of {"name", "text"}.</summary>
internal static class UiDump
{
    public static string Write(GameEngine engine)
    {
        var texts = new List<UiTextEntry>();
        engine.Ui.CollectTexts(texts);
        using var buffer = new MemoryStream();
        // The writer's scope closes before the buffer is read, since disposing it flushes the end
        // of the array.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartArray();
            foreach (var entry in texts)
            {
                json.WriteStartObject();
                json.WriteString("name", entry.Name);
                json.WriteString("text", entry.Text);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
