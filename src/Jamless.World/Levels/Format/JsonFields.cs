/*
 * Wraps one JSON object so that a reader can pull typed values from it or fail with a
 * LevelFormatException that names the place. The constructor checks the field names up front; the
 * getters then look a value up through Required, or ask Has first when they take a fallback, and
 * hand it to static converters such as ToNumber and ToPoint. Those converters also serve array
 * elements, which have no field name, only the place that Items builds for them. A JSON null
 * counts as an absent field throughout. The element belongs to its JsonDocument, so values must be
 * read before that document is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Jamless.World.Levels.Format;

/// <summary>
/// Strict reading of one JSON object of a level template: only the named fields may appear, each
/// once; every value is checked for kind and range, and every refusal names its place.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement element;

    /// <summary>
    /// Empty for the document's root, otherwise like "cars[2]"; Child puts it before a field's
    /// name.
    /// </summary>
    public string path { get; }

    /// <summary>
    /// The given names are the whole permitted list, so a getter for a new field also needs its
    /// name added where the object is opened, or documents using it are refused.
    /// </summary>
    public JsonFields(JsonElement element, string path, params string[] fields)
    {
        this.path = path;
        if (element.ValueKind != JsonValueKind.Object)
            throw new LevelFormatException(path, $"expected an object, found {Describe(element)}");
        this.element = element;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (Array.IndexOf(fields, p.Name) < 0)
                throw new LevelFormatException(Child(p.Name), "unknown field");
            // JsonDocument accepts repeated names and a lookup would quietly return the last one,
            // so a repeat has to be caught while enumerating.
            if (!seen.Add(p.Name))
                throw new LevelFormatException(Child(p.Name), "field given twice");
        }
    }

    /// <summary>
    /// In "cars[2]" the field "at" becomes "cars[2].at"; at the root it stays "at", without a
    /// leading dot.
    /// </summary>
    public string Child(string name) => path.Length == 0 ? name : $"{path}.{name}";

    public static string Item(string arrayPath, int index) => $"{arrayPath}[{index}]";

    /// <summary>
    /// A field written as null reads as not given, so the overloads with a fallback return the
    /// fallback for it.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Required(string name)
    {
        if (!element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new LevelFormatException(Child(name), "missing");
        return v;
    }

    public float Number(string name, float min, float max) => ToNumber(Required(name), Child(name), min, max);

    /// <summary>
    /// The fallback stands in only for an absent field: a value of the wrong kind or out of range
    /// still throws. The fallback itself is not checked against the range.
    /// </summary>
    public float Number(string name, float min, float max, float fallback) =>
        Has(name) ? Number(name, min, max) : fallback;

    public int Integer(string name, int min, int max) => ToInteger(Required(name), Child(name), min, max);

    public int Integer(string name, int min, int max, int fallback) => Has(name) ? Integer(name, min, max) : fallback;

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        var v = Required(name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LevelFormatException(Child(name), $"expected true or false, found {Describe(v)}"),
        };
    }

    public string String(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String)
            throw new LevelFormatException(Child(name), $"expected a string, found {Describe(v)}");
        return v.GetString()!;
    }

    public string? String(string name, string? fallback) => Has(name) ? String(name) : fallback;

    /// <summary>One of the given names (case-sensitive), mapped to its value.</summary>
    public T Choice<T>(string name, IReadOnlyDictionary<string, T> names)
    {
        string s = String(name);
        if (names.TryGetValue(s, out var value)) return value;
        throw new LevelFormatException(Child(name), $"\"{s}\" is not one of {string.Join(", ", names.Keys)}");
    }

    public T Choice<T>(string name, IReadOnlyDictionary<string, T> names, T fallback) =>
        Has(name) ? Choice(name, names) : fallback;

    public JsonFields Object(string name, params string[] fields) => new(Required(name), Child(name), fields);

    public JsonFields? OptionalObject(string name, params string[] fields) => Has(name) ? Object(name, fields) : null;

    /// <summary>The elements of an array field (empty when the field is absent).</summary>
    public List<(JsonElement value, string path)> Items(string name, bool required = false)
    {
        var list = new List<(JsonElement, string)>();
        // With required set, an absent or null field falls through to Required and is refused. An
        // empty array passes either way, so callers that need elements must count them.
        if (!required && !Has(name)) return list;
        var v = Required(name);
        string p = Child(name);
        if (v.ValueKind != JsonValueKind.Array)
            throw new LevelFormatException(p, $"expected an array, found {Describe(v)}");
        int i = 0;
        foreach (var e in v.EnumerateArray()) list.Add((e, Item(p, i++)));
        return list;
    }

    public Vector2 Point(string name, float limit) => ToPoint(Required(name), Child(name), limit);

    public Vector2 Point(string name, float limit, Vector2 fallback) => Has(name) ? Point(name, limit) : fallback;

    /// <summary>A size [width, depth], each in (0, <paramref name="max"/>].</summary>
    public Vector2 Size(string name, float max)
    {
        var v = Required(name);
        string p = Child(name);
        var pair = Pair(v, p, "a size [width, depth]");
        float w = ToNumber(pair.x, p + "[0]", 0f, max), d = ToNumber(pair.y, p + "[1]", 0f, max);
        // The converter lets 0 through as its lower bound, so it is excluded here. Testing the
        // float also catches a tiny value such as 1e-50, which becomes 0 in the cast.
        if (w <= 0f) throw new LevelFormatException(p + "[0]", "must be greater than 0");
        if (d <= 0f) throw new LevelFormatException(p + "[1]", "must be greater than 0");
        return new Vector2(w, d);
    }

    public List<Vector2> Points(string name, int minCount, float limit)
    {
        var items = Items(name, required: true);
        if (items.Count < minCount)
            throw new LevelFormatException(Child(name), $"needs at least {minCount} points, found {items.Count}");
        var list = new List<Vector2>(items.Count);
        foreach (var (value, p) in items) list.Add(ToPoint(value, p, limit));
        return list;
    }

    /// <summary>
    /// The limit applies to both sides of zero: with 40, each coordinate may run from -40 to 40. A
    /// bad one is named by its index, as in "cars[2].at[1]" for z.
    /// </summary>
    public static Vector2 ToPoint(JsonElement v, string path, float limit)
    {
        var pair = Pair(v, path, "a point [x, z]");
        return new Vector2(ToNumber(pair.x, path + "[0]", -limit, limit), ToNumber(pair.y, path + "[1]", -limit, limit));
    }

    private static (JsonElement x, JsonElement y) Pair(JsonElement v, string path, string what)
    {
        // The kind is tested first because GetArrayLength throws InvalidOperationException on
        // anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            throw new LevelFormatException(path, $"expected {what}, found {Describe(v)}");
        return (v[0], v[1]);
    }

    public static float ToNumber(JsonElement v, string path, float min, float max)
    {
        // TryGetDouble throws on other kinds, so the kind comes first. A literal like 1e400 can
        // come back as infinity, which the last test refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new LevelFormatException(path, $"expected a number, found {Describe(v)}");
        if (d < min || d > max)
            throw new LevelFormatException(path, $"{Show(d)} is out of range {Show(min)} to {Show(max)}");
        return (float)d;
    }

    public static int ToInteger(JsonElement v, string path, int min, int max)
    {
        // Going through double lets 3.0 and 1e2 count as whole numbers, which TryGetInt32 would
        // refuse.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new LevelFormatException(path, $"expected a whole number, found {Describe(v)}");
        if (d != Math.Floor(d))
            throw new LevelFormatException(path, $"expected a whole number, found {Show(d)}");
        if (d < min || d > max)
            throw new LevelFormatException(path, $"{Show(d)} is out of range {min} to {max}");
        // The value is whole and lies between two ints by now, so the cast neither rounds nor
        // overflows.
        return (int)d;
    }

    /// <summary>A number as a message shows it: plainly, or in short exponent form when very large or small ("1e308", not 309 digits).</summary>
    public static string Show(double d) =>
        d != 0 && (Math.Abs(d) >= 1e7 || Math.Abs(d) < 1e-3)
            ? d.ToString("0.###e0", CultureInfo.InvariantCulture)
            : d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Words for the "found" half of a message. Long strings and literals are cut so that a bad
    /// document cannot flood it.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{Shorten(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {ShortNumber(v)}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };

    // As written when short; a long literal (400 digits, say) as its value in short form.
    private static string ShortNumber(JsonElement v)
    {
        string raw = v.GetRawText();
        // Up to 16 characters the literal is shown exactly as typed, so "0.50" keeps its last
        // zero.
        if (raw.Length <= 16) return raw;
        return v.TryGetDouble(out double d) && double.IsFinite(d) ? Show(d) : Shorten(raw);
    }

    /// <summary>
    /// A string of 30 characters becomes its first 24 and an ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
