/*
 * Turns JSON text into settings objects by assigning each recognised property to an instance that
 * already holds its defaults. The two entry points parse the document and hand its root to Fields,
 * which calls a per-type switch for each property; nested groups come back through Fields with a
 * longer dotted path. The value readers check the JSON kind before converting, and report a
 * mismatch as a FormatException carrying that path. The style asset named in the settings is
 * fetched through a delegate the caller supplies, so the parsing here opens no files itself.
 */
using System.Numerics;
using System.Text.Json;
using Jamless.Engine.Mathematics;

namespace StandardAssets;

/// <summary>
/// Reads the settings asset and the text style asset from their JSON files. Every field is
/// optional (an omitted field keeps its default); an unknown field or a wrong value is an error,
/// so a typo in a hand-edited file is reported instead of silently ignored.
/// </summary>
internal static class SettingsJson
{
    /// <summary>
    /// By default JsonDocument.Parse throws a JsonException on a comment or a trailing comma; these
    /// options let both through.
    /// </summary>
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">A field is unknown or holds a wrong value.</exception>
    public static SettingsData ReadSettings(string json, Func<string, TextSettingsData?> loadTextStyles)
    {
        using JsonDocument doc = JsonDocument.Parse(json, Options);
        var s = new SettingsData();
        // The empty path marks the root, so its fields are named without a leading dot and a root
        // that is no object is reported as "the document".
        Fields(doc.RootElement, "", (name, v, at) =>
        {
            switch (name)
            {
                case "releaseSettings": Read(s.releaseSettings, v, at); return true;
                case "loadSettings": Read(s.loadSettings, v, at); return true;
                case "otherSettings": Read(s.otherSettings, v, at); return true;
                case "uiSettings": Read(s.uiSettings, v, at, loadTextStyles); return true;
                case "shopSettings": Read(s.shopSettings, v, at); return true;
                default: return false;
            }
        });
        return s;
    }

    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">A field is unknown or holds a wrong value.</exception>
    public static TextSettingsData ReadTextStyles(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, Options);
        var t = new TextSettingsData();
        Fields(doc.RootElement, "", (name, v, at) =>
        {
            // Picks a style object that already exists, which Read then fills in place, so the
            // fields a style omits keep their values. A null pick ends as an unknown field error.
            TextSettingsData.TextSettings? style = name switch
            {
                "t1" => t.t1,
                "t2" => t.t2,
                "t3" => t.t3,
                "t4" => t.t4,
                "b1" => t.b1,
                _ => null,
            };
            if (style is null) return false;
            Read(style, v, at);
            return true;
        });
        return t;
    }

    static void Read(SettingsData.ReleaseSettings r, JsonElement e, string where) => Fields(e, where, (name, v, at) =>
    {
        switch (name)
        {
            case "buildType": r.buildType = Enum<BuildType>(v, at); return true;
            case "privacyPolicyTitle": r.privacyPolicyTitle = OptionalText(v, at); return true;
            case "privacyPolicyURL": r.privacyPolicyURL = OptionalText(v, at); return true;
            case "privacyPolicyDescription": r.privacyPolicyDescription = OptionalText(v, at); return true;
            default: return false;
        }
    });

    static void Read(SettingsData.LoadSettings l, JsonElement e, string where) => Fields(e, where, (name, v, at) =>
    {
        switch (name)
        {
            case "loadSaveData": l.loadSaveData = Bool(v, at); return true;
            case "loadingType": l.loadingType = Enum<LoadingType>(v, at); return true;
            case "loadingStyle": l.loadingStyle = Enum<LoadingStyle>(v, at); return true;
            case "loadingColor": l.loadingColor = Colour(v, at); return true;
            default: return false;
        }
    });

    static void Read(SettingsData.OtherSettings o, JsonElement e, string where) => Fields(e, where, (name, v, at) =>
    {
        switch (name)
        {
            case "haptics": o.haptics = Bool(v, at); return true;
            case "fadeTime": o.fadeTime = Float(v, at); return true;
            case "timeDistance": o.timeDistance = Float(v, at); return true;
            case "imageFadeInTime": o.imageFadeInTime = Float(v, at); return true;
            default: return false;
        }
    });

    static void Read(SettingsData.UISettings u, JsonElement e, string where, Func<string, TextSettingsData?> loadTextStyles) => Fields(e, where, (name, v, at) =>
    {
        switch (name)
        {
            case "textStyles":
                string? path = OptionalText(v, at);
                // A JSON null clears the styles without calling the loader. A path for which the
                // loader gives null also leaves them null, and raises no error here.
                u.textStyles = path is null ? null : loadTextStyles(path);
                return true;
            case "levelText": u.levelText = Text(v, at); return true;
            case "includeCurrentLevel": u.includeCurrentLevel = Bool(v, at); return true;
            case "levelCompletedText": u.levelCompletedText = Text(v, at); return true;
            case "levelFailedText": u.levelFailedText = Text(v, at); return true;
            default: return false;
        }
    });

    static void Read(SettingsData.ShopSettings p, JsonElement e, string where) => Fields(e, where, (name, v, at) =>
    {
        switch (name)
        {
            case "hintPrice": p.hintPrice = Price(v, at); return true;
            case "heliPrice": p.heliPrice = Price(v, at); return true;
            default: return false;
        }
    });

    static void Read(TextSettingsData.TextSettings t, JsonElement e, string where) => Fields(e, where, (name, v, at) =>
    {
        switch (name)
        {
            // An object here builds a new FontSettings instead of filling the present one, so font
            // fields it omits fall back to that class's defaults. The null test comes first
            // because ReadFont accepts only an object.
            case "fontSettings": t.fontSettings = v.ValueKind == JsonValueKind.Null ? null : ReadFont(v, at); return true;
            case "outline": t.outline = Bool(v, at); return true;
            case "outlineEffectDistance": t.outlineEffectDistance = Vector(v, at); return true;
            case "outlineEffectColor": t.outlineEffectColor = Colour(v, at); return true;
            case "shadow": t.shadow = Bool(v, at); return true;
            case "shadowEffectDistance": t.shadowEffectDistance = Vector(v, at); return true;
            case "shadowEffectColor": t.shadowEffectColor = Colour(v, at); return true;
            default: return false;
        }
    });

    static FontSettings ReadFont(JsonElement e, string where)
    {
        var f = new FontSettings();
        Fields(e, where, (name, v, at) =>
        {
            switch (name)
            {
                case "font": f.font = OptionalText(v, at); return true;
                case "fontScaleSize": f.fontScaleSize = Float(v, at); return true;
                default: return false;
            }
        });
        return f;
    }

    /// <summary>
    /// Calls apply for each property in document order, with the path used in error messages:
    /// hintPrice inside shopSettings arrives as "shopSettings.hintPrice". A name given twice is
    /// applied twice, so the later plain value wins. Names must match the switches exactly,
    /// including case. A null group is an error, as only an object passes.
    /// </summary>
    static void Fields(JsonElement e, string where, Func<string, JsonElement, string, bool> apply)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Wrong(where, "an object", e);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string at = where.Length == 0 ? p.Name : where + "." + p.Name;
            // False means only that the name is not known; a wrong value has already thrown from
            // its reader. A new case must therefore return true after assigning.
            if (!apply(p.Name, p.Value, at))
                throw new FormatException($"{at}: unknown field");
        }
    }

    static bool Bool(JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(at, "true or false", v),
    };

    static float Float(JsonElement v, string at)
    {
        // The kind is tested first because TryGetSingle throws InvalidOperationException on
        // anything but a number, which is not the documented FormatException. The finite test
        // refuses numbers too large for a float, such as 1e39, which can parse as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Wrong(at, "a number", v);
        return f;
    }

    /// <summary>
    /// TryGetInt32 fails on fractions and on values beyond int, so 150.5, 3000000000 and -1 all
    /// raise the error, while 0 is accepted.
    /// </summary>
    static int Price(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 0 ? n : throw Wrong(at, "a whole number of coins, 0 or more", v);

    /// <summary>
    /// A JSON null is refused here, which is why the result of GetString cannot be null; fields
    /// that may be null go through OptionalText.
    /// </summary>
    static string Text(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(at, "a text", v);

    static string? OptionalText(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Null ? null : Text(v, at);

    /// <summary>
    /// Compares the text with each member name exactly, so "directly" matches LoadingType.directly
    /// but "Directly" does not, and neither does a number, bare or quoted. The kind test must stay
    /// first, since ValueEquals throws on a value that is not a string or null.
    /// </summary>
    static T Enum<T>(JsonElement v, string at) where T : struct, Enum
    {
        foreach (T value in System.Enum.GetValues<T>())
        {
            if (v.ValueKind == JsonValueKind.String && v.ValueEquals(value.ToString()))
                return value;
        }
        throw Wrong(at, "one of " + string.Join(", ", System.Enum.GetNames<T>()), v);
    }

    /// <summary>
    /// Three components give an alpha of 1, so [0, 0, 0] is opaque black. Components are passed on
    /// without a range check.
    /// </summary>
    static Color Colour(JsonElement v, string at)
    {
        float[] c = Numbers(v, at, 3, 4, "[r, g, b] or [r, g, b, a]");
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    static Vector2 Vector(JsonElement v, string at)
    {
        float[] c = Numbers(v, at, 2, 2, "[x, y]");
        return new Vector2(c[0], c[1]);
    }

    /// <summary>
    /// Takes an array of min to max numbers, both inclusive; shape is only the wording for the
    /// error. The kind is tested before the length because GetArrayLength throws on a non-array. A
    /// bad element is reported with its index, as in "loadSettings.loadingColor[2]".
    /// </summary>
    static float[] Numbers(JsonElement v, string at, int min, int max, string shape)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            throw Wrong(at, shape, v);
        var result = new float[v.GetArrayLength()];
        for (int i = 0; i < result.Length; i++)
            result[i] = Float(v[i], $"{at}[{i}]");
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression. Only the JSON kind found is named, not the value: a price of -5 ends in "found
    /// number".
    /// </summary>
    static FormatException Wrong(string at, string expected, JsonElement found)
    {
        string where = at.Length == 0 ? "the document" : at;
        return new FormatException($"{where}: expected {expected}, found {found.ValueKind.ToString().ToLowerInvariant()}");
    }
}
