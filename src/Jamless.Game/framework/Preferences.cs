using System.Text;
using System.Text.Json;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;

namespace StandardAssets;

/// <summary>
/// The player's preferences, kept in a small JSON file of our own beside the save (never in the save
/// record). A new preference is one declaration here, added to <see cref="all"/>; the settings dialog
/// shows one row for each, in this order. A missing or broken file means the defaults and one log line;
/// every change is written at once.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    public static readonly Preference sound = new("sound", "SOUND", Preference.Switch, 1, p => SoundSwitch.SetSound(p.on))
    {
        unavailable = () => SoundSwitch.deviceReady ? null : "NO DEVICE",
    };

    /// <summary>The background tunes; the effects keep playing without them.</summary>
    public static readonly Preference music = new("music", "MUSIC", Preference.Switch, 1, p => MusicPlayer.musicOn = p.on)
    {
        unavailable = () => SoundSwitch.deviceReady ? null : "NO DEVICE",
    };

    /// <summary>Vibrations; on the desktop they shake the picture.</summary>
    public static readonly Preference vibration = Preference.OnOff("vibration", "VIBRATION", true);

    /// <summary>The desktop window fills the screen; the desktop applies it.</summary>
    public static readonly Preference fullscreen = Preference.OnOff("fullscreen", "FULLSCREEN", false);

    /// <summary>A larger interface, as far as the layout still fits the screen.</summary>
    public static readonly Preference interfaceScale = new("interfaceScale", "INTERFACE", ["100%", "125%", "150%"], 0,
        p => Comfort.interfaceScale = 1f + 0.25f * p.index);

    /// <summary>No shake of the picture or the camera, no glide of the map, shorter popups.</summary>
    public static readonly Preference reducedMotion = Preference.OnOff("reducedMotion", "LESS MOTION", false, p => Comfort.reducedMotion = p.on);

    /// <summary>The cars in a palette that stays distinct under the common colour vision deficiencies.
    /// Built level templates keep the paint they were built in, so they are built again.</summary>
    public static readonly Preference colourBlindPalette = Preference.OnOff("colourBlindPalette", "COLOUR-BLIND", false, p =>
    {
        Comfort.safePalette = p.on;
        Jamless.Engine.Resources.Resources.ClearCache();
    });

    public static readonly IReadOnlyList<Preference> all = new[] { sound, music, vibration, fullscreen, interfaceScale, reducedMotion, colourBlindPalette };

    private const string Missing = "does not exist yet";

    private static string? pathValue;

    /// <summary>Where the file is; null until <see cref="Load"/> ran, so nothing is written before.</summary>
    public static string? path => pathValue;

    /// <summary>Reads the file in the data directory and puts every choice into effect; a missing file is written with the defaults.</summary>
    public static void Load()
    {
        if (string.IsNullOrEmpty(Application.persistentDataPath))
        {
            // No data directory: the choices hold for this run only.
            foreach (var p in all) p.Load(p.defaultChoice);
            EngineLog.Log("Preferences: no data directory; the settings are kept for this run only.");
            return;
        }
        Load(Path.Combine(Application.persistentDataPath, FileName));
    }

    public static void Load(string file)
    {
        pathValue = file;
        var loaded = Read(file, out string? problem);
        foreach (var p in all)
            p.Load(loaded.TryGetValue(p.key, out int i) ? i : p.defaultChoice);
        if (problem == Missing)
        {
            EngineLog.Log($"Preferences: {file} {problem}; using the defaults.");
            // Written now, so the next start finds them and has nothing to say.
            Write(file);
        }
        else if (problem is not null)
            EngineLog.Warning($"Preferences: {file} {problem}; using the defaults for what it lacks.");
    }

    /// <summary>Writes the file after a change; before the file is known (no boot yet) nothing is written.</summary>
    internal static void Keep()
    {
        if (pathValue is not null) Write(pathValue);
    }

    /// <summary>Writes every preference to <paramref name="file"/>, replacing it only once the new text is on disk.</summary>
    public static bool Write(string file)
    {
        string temp = file + ".tmp";
        try
        {
            string? directory = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var p in all)
                {
                    if (p.isSwitch) json.WriteBoolean(p.key, p.on);
                    else json.WriteString(p.key, p.text);
                }
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Preferences: could not write {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>The choices the file holds by key; <paramref name="problem"/> says what was missing or wrong.</summary>
    private static Dictionary<string, int> Read(string file, out string? problem)
    {
        var found = new Dictionary<string, int>();
        problem = null;
        if (!File.Exists(file))
        {
            problem = Missing;
            return found;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return found;
            }
            var bad = new StringBuilder();
            foreach (var p in all)
            {
                if (!doc.RootElement.TryGetProperty(p.key, out var value)) continue;
                int i = ChoiceOf(p, value);
                if (i >= 0) found[p.key] = i;
                else bad.Append(bad.Length == 0 ? "" : ", ").Append(p.key);
            }
            if (bad.Length > 0) problem = "has unusable values for " + bad;
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
        }
        return found;
    }

    private static int ChoiceOf(Preference p, JsonElement value)
    {
        if (p.isSwitch)
            return value.ValueKind switch { JsonValueKind.True => 1, JsonValueKind.False => 0, _ => -1 };
        if (value.ValueKind != JsonValueKind.String) return -1;
        string? text = value.GetString();
        for (int i = 0; i < p.options.Count; i++)
            if (string.Equals(p.options[i], text, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    internal static void ResetStatics()
    {
        pathValue = null;
        foreach (var p in all) p.ResetStatics();
    }
}
