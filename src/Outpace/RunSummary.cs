using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Outpace.Engine.Core;

namespace Outpace;

/// <summary>The one-line JSON report of a run: where it ended, how long it ran, and what the game's components added.</summary>
internal static class RunSummary
{
    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static readonly HashSet<string> OwnKeys = ["scene", "frames", "unscaledTime", "gameTime", "wallMs", "seed", "focusMoves"];

    public static string Write(GameEngine engine, double wallMilliseconds, int seed)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("scene", engine.Scenes.Active.Name);
            json.WriteNumber("frames", engine.Clock.FrameCount);
            json.WriteNumber("unscaledTime", Math.Round(engine.Clock.UnscaledTime, 4));
            json.WriteNumber("gameTime", Math.Round(engine.Clock.Time, 4));
            json.WriteNumber("wallMs", Math.Round(wallMilliseconds, 1));
            json.WriteNumber("seed", seed);
            json.WriteNumber("focusMoves", engine.Ui.FocusMoves);
            foreach (var (key, value) in engine.Summary.Items())
            {
                if (OwnKeys.Contains(key))
                    continue;
                json.WritePropertyName(key);
                JsonSerializer.Serialize(json, value, value?.GetType() ?? typeof(object), ValueOptions);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
