using System.Collections;
using System.Globalization;

namespace StandardAssets;

/// <summary>
/// The named values of an analytics event, kept in the order they were added (the debug print
/// and the tests rely on that order). Each value is an integer or a text.
/// </summary>
public sealed class EventPayload : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> entries = new();

    public int Count => entries.Count;

    public void Add(string key, int value) => Set(key, value);

    public void Add(string key, string? value) => Set(key, value);

    /// <summary>The value under a key, or null when the key is absent.</summary>
    public object? this[string key]
    {
        get
        {
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Key == key) return entries[i].Value;
            return null;
        }
    }

    public bool ContainsKey(string key)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Key == key) return true;
        return false;
    }

    public IEnumerable<string> Keys => entries.Select(e => e.Key);

    /// <summary>A value as the debug print writes it: integers in plain decimal, an empty value as nothing.</summary>
    public static string Format(object? value) => value switch
    {
        null => "",
        int n => n.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // A key added twice keeps its first place and takes the newer value, as a map would.
    private void Set(string key, object? value)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key != key) continue;
            entries[i] = new KeyValuePair<string, object?>(key, value);
            return;
        }
        entries.Add(new KeyValuePair<string, object?>(key, value));
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
