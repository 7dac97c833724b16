/*
 * Turns a JSON Lines file of timed input into a checked, time-ordered list of events. Load reads
 * and decodes the file and passes the text to Parse, which sends each non-blank line through
 * ParseLine and sorts the results. ParseLine and its helper ReadPoint report bad content by
 * throwing FormatException, and Parse turns that, like a JSON syntax error, into a usage failure
 * naming the source and line. The first bad line ends the parse, so no partial script is returned.
 * Key names are only checked for being non-blank here, not for being known to the game.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Outpace.Engine.Storage;

namespace Outpace;

/// <summary>
/// A script of timed input events, JSON Lines: one object a line with "at" (real seconds since the start)
/// and one of "key" (with "down"), "click" (a button's object name or label) or "pointer" ([x, y] in
/// reference-resolution pixels, with "down" for a press or release, without it for a move).
/// </summary>
internal sealed class InputScript
{
    /// <summary>Hours of hand-written or recorded events; a bigger file is refused unread rather than filling the memory.</summary>
    public const long MaximumLength = 16 << 20;

    /// <summary>
    /// Keeps each line to strict JSON: {"at": 1,} raises JsonException, which Parse reports with
    /// the line number.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>
    /// Stores the list as given, so the caller must have sorted it already.
    /// </summary>
    private InputScript(List<ScriptEvent> events) => Events = events;

    /// <summary>The events in time order; events at the same time keep the script's order.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            var content = BoundedFile.ReadAllBytes(path, MaximumLength);
            // GetString would keep a byte order mark as a character, and the first line would then
            // fail as JSON, so the mark is cut off first.
            text = Encoding.UTF8.GetString(content.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? content.AsSpan(Encoding.UTF8.Preamble.Length) : content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw RunFailure.Usage($"cannot read the input script {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; a line that is not a well-formed event is a usage error naming its line number.</summary>
    public static InputScript Parse(string text, string source)
    {
        var events = new List<ScriptEvent>();
        using var reader = new StringReader(text);
        int number = 0;
        while (reader.ReadLine() is { } line)
        {
            // Blank lines count too, so the number in an error matches what a text editor shows.
            number++;
            if (string.IsNullOrWhiteSpace(line))
                continue;
            try
            {
                events.Add(ParseLine(line, number));
            }
            catch (JsonException e)
            {
                throw RunFailure.Usage($"{source} line {number}: not a JSON object ({FirstSentence(e.Message)})");
            }
            catch (FormatException e)
            {
                throw RunFailure.Usage($"{source} line {number}: {e.Message}");
            }
        }
        return new InputScript([.. events.OrderBy(e => e.At)]);
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        using var document = JsonDocument.Parse(line, JsonOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("an event is a JSON object such as {\"at\": 0.5, \"key\": \"W\", \"down\": true}");
        // Null means the field was absent, which must stay distinct from a given 0 or false.
        // Fields may come in any order, so combinations are checked only after the loop.
        double? at = null;
        bool? down = null;
        ScriptEventKind? kind = null;
        string text = "";
        var pointer = Vector2.Zero;
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "at":
                    // The kind is tested first because TryGetDouble throws on anything but a
                    // number. IsFinite refuses a literal such as 1e999, which can parse as
                    // infinity.
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double seconds) || seconds < 0 || !double.IsFinite(seconds))
                        throw new FormatException("\"at\" must be a number of seconds, 0 or more");
                    at = seconds;
                    break;
                case "down":
                    if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new FormatException("\"down\" must be true or false");
                    down = value.GetBoolean();
                    break;
                case "key" or "click":
                    // Also catches a repeated field, such as two "key" entries, whereas a repeated
                    // "at" or "down" takes the last value.
                    if (kind is not null)
                        throw new FormatException("an event has only one of \"key\", \"click\" and \"pointer\"");
                    if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                        throw new FormatException($"\"{property.Name}\" must be a non-empty string");
                    kind = property.Name == "key" ? ScriptEventKind.Key : ScriptEventKind.Click;
                    text = value.GetString()!;
                    break;
                case "pointer":
                    if (kind is not null)
                        throw new FormatException("an event has only one of \"key\", \"click\" and \"pointer\"");
                    kind = ScriptEventKind.Pointer;
                    pointer = ReadPoint(value);
                    break;
                default:
                    throw new FormatException($"unknown field \"{property.Name}\" (expected at, key, down, click, pointer)");
            }
        }
        if (at is null)
            throw new FormatException("the event has no \"at\" time");
        // A pointer event passes with or without "down"; past this switch kind is never null.
        switch (kind)
        {
            case null:
                throw new FormatException("the event needs one of \"key\", \"click\" and \"pointer\"");
            case ScriptEventKind.Key when down is null:
                throw new FormatException("a \"key\" event needs \"down\": true or false");
            case ScriptEventKind.Click when down is not null:
                throw new FormatException("a \"click\" event presses and releases by itself; drop \"down\"");
        }
        return new ScriptEvent(number, at.Value, kind.Value, text, down, pointer);
    }

    private static Vector2 ReadPoint(JsonElement value)
    {
        // The order matters: GetArrayLength throws on a non-array, and TryGetSingle on a
        // non-number. Negative coordinates are accepted.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && value[0].ValueKind == JsonValueKind.Number && value[1].ValueKind == JsonValueKind.Number
            && value[0].TryGetSingle(out float x) && value[1].TryGetSingle(out float y) && float.IsFinite(x) && float.IsFinite(y))
            return new Vector2(x, y);
        throw new FormatException("\"pointer\" must be [x, y] in reference-resolution pixels");
    }

    private static string FirstSentence(string message)
    {
        // Cuts off the position details that System.Text.Json appends, whose own line number would
        // count within this single line: "Bad value. LineNumber: 0" becomes "Bad value".
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
