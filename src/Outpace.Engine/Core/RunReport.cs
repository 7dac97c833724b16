namespace Outpace.Engine.Core;

/// <summary>
/// Values that tools (the summary, tests) read after a run, by key. Components report numbers as often as
/// they like: values are kept typed, so reporting allocates nothing once a key exists; reading boxes.
/// </summary>
public sealed class RunReport
{
    private readonly List<Entry> entries = [];

    public int Count => entries.Count;

    /// <summary>The value under <paramref name="key"/> (an int, a float or a string); throws when absent, as a dictionary does.</summary>
    public object this[string key] =>
        TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"nothing was reported as \"{key}\"");

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public void Set(string key, int value) => Put(key, new Entry(key, ValueKind.Int, value, 0f, null));

    public void Set(string key, float value) => Put(key, new Entry(key, ValueKind.Float, 0, value, null));

    public void Set(string key, string value) => Put(key, new Entry(key, ValueKind.Text, 0, 0f, value));

    public bool TryGetValue(string key, out object value)
    {
        int i = IndexOf(key);
        value = i < 0 ? null! : entries[i].Boxed();
        return i >= 0;
    }

    /// <summary>Every key and value in the order the keys were first reported.</summary>
    public IEnumerable<KeyValuePair<string, object>> Items()
    {
        foreach (var entry in entries)
            yield return new KeyValuePair<string, object>(entry.Key, entry.Boxed());
    }

    private void Put(string key, Entry entry)
    {
        int i = IndexOf(key);
        if (i < 0)
            entries.Add(entry);
        else
            entries[i] = entry;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key == key)
                return i;
        }
        return -1;
    }

    private enum ValueKind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(string Key, ValueKind Kind, int Int, float Float, string? Text)
    {
        public object Boxed() => Kind switch
        {
            ValueKind.Int => Int,
            ValueKind.Float => Float,
            _ => Text!,
        };
    }
}
