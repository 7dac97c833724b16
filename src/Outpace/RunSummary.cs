/*
 * Builds the run's JSON report in memory: first the fixed figures from the engine and the loop's
 * timings, then whatever entries engine.Summary holds. The fixed names are reserved, so an added
 * entry that uses one of them is left out. Nothing is printed here; the caller gets the finished
 * text.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Outpace.Engine.Core;

namespace Outpace;

/// <summary>The one-line JSON report of a run: where it ended, how long it ran, and what the game's components added.</summary>
internal static class RunSummary
{
    /// <summary>
    /// Writes a NaN or infinite value as a string such as "NaN"; the default options would throw
    /// and the whole report would be lost.
    /// </summary>
    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Must name every property that Write sets by hand, since the JSON writer does not refuse
    /// duplicates. "bytesPerFrame" stays reserved even in a run too short to report it.
    /// </summary>
    private static readonly HashSet<string> OwnKeys =
    [
        "scene", "frames", "unscaledTime", "gameTime", "wallMs", "seed", "focusMoves",
        "frameMsP50", "frameMsP99", "frameMsMax", "framesOver16_7ms", "firstFrameMs", "bytesPerFrame",
    ];

    public static string Write(GameEngine engine, RunTimings timings, int seed)
    {
        using var buffer = new MemoryStream();
        // Disposed before the buffer is read, because the writer's last bytes reach the stream
        // only when it is flushed.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("scene", engine.Scenes.Active.Name);
            json.WriteNumber("frames", engine.Clock.FrameCount);
            json.WriteNumber("unscaledTime", Math.Round(engine.Clock.UnscaledTime, 4));
            json.WriteNumber("gameTime", Math.Round(engine.Clock.Time, 4));
            json.WriteNumber("wallMs", Math.Round(timings.WallMilliseconds, 1));
            json.WriteNumber("seed", seed);
            // Frame to frame as the player sees it: waits for the display and the frame cap included.
            var frames = engine.FrameTimes;
            json.WriteNumber("frameMsP50", Math.Round(frames.RunPercentile(0.5), 2));
            json.WriteNumber("frameMsP99", Math.Round(frames.RunPercentile(0.99), 2));
            json.WriteNumber("frameMsMax", Math.Round(frames.RunMaxMilliseconds, 2));
            json.WriteNumber("framesOver16_7ms", Math.Round(frames.RunFractionOverSmooth, 4));
            json.WriteNumber("firstFrameMs", Math.Round(timings.FirstFrameMilliseconds, 1));
            if (timings.BytesPerFrame is { } bytes)
                json.WriteNumber("bytesPerFrame", Math.Round(bytes, 1));
            json.WriteNumber("focusMoves", engine.Ui.FocusMoves);
            foreach (var (key, value) in engine.Summary.Items())
            {
                if (OwnKeys.Contains(key))
                    continue;
                json.WritePropertyName(key);
                // Serialized by its runtime type; a null has none and is written as JSON null.
                JsonSerializer.Serialize(json, value, value?.GetType() ?? typeof(object), ValueOptions);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
