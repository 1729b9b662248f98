using System.Text;
using System.Text.Json;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;

namespace StandardAssets;

/// <summary>
/// The player's preferences, all in one small JSON file of our own beside the save (never in the save
/// record). A new preference is one declaration here, added to <see cref="all"/>; the settings dialog
/// shows one row for each, in this order. Every change is written at once. A missing file means the
/// defaults, written for next time; a file that cannot be fully read is left as it is, logged and shown
/// to the player, and its defaults apply; the first write after that keeps it aside under a new name.
/// Keys this version does not know (another version's) are written back as they were.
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

    /// <summary>Smooth edges by 4× multisampling. The window chooses it when it opens, before the boot reads
    /// this file, so the desktop peeks at the file then and a change applies at the next start. Off by
    /// default: on software OpenGL it more than doubles the cost of a frame, and the flat-shaded shapes on
    /// a plain ground show little stair-stepping without it.</summary>
    public static readonly Preference multisampling = new("multisampling", "SMOOTH EDGES", Preference.Switch, 0)
    {
        note = "Applies at the next start",
    };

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

    public static readonly IReadOnlyList<Preference> all = new[]
    {
        sound, music, vibration, fullscreen, multisampling, interfaceScale, reducedMotion, colourBlindPalette,
    };

    /// <summary>Where versions before it joined this file kept the window's multisampling: its value is
    /// taken over once, and the file removed as soon as this file holds the value on disk.</summary>
    public const string OldDisplayFileName = "display.json";

    private const string Missing = "does not exist yet";

    private static string? pathValue;
    private static bool loadedValue;

    /// <summary>The file as found when it could not be fully read; kept aside by the first write.</summary>
    private static string? unreadable;

    /// <summary>An old display file whose value was taken over, removed once this file is written.</summary>
    private static string? takenOver;

    private static List<KeyValuePair<string, string>> othersKept = new();
    private static bool writeFailing;

    /// <summary>Where the file is; null until <see cref="Load"/> ran, so nothing is written before.</summary>
    public static string? path => pathValue;

    /// <summary>Whether the boot has put the choices into effect (from the file, or the defaults without a data directory).</summary>
    public static bool loaded => loadedValue;

    /// <summary>Reads the file in the data directory and puts every choice into effect; a missing file is written with the defaults.</summary>
    public static void Load()
    {
        if (string.IsNullOrEmpty(Application.persistentDataPath))
        {
            // No data directory: the choices hold for this run only.
            foreach (var p in all) p.Load(p.defaultChoice);
            loadedValue = true;
            EngineLog.Log("Preferences: no data directory; the settings are kept for this run only.");
            return;
        }
        Load(Path.Combine(Application.persistentDataPath, FileName));
    }

    public static void Load(string file)
    {
        pathValue = file;
        loadedValue = true;
        var read = Read(file);
        othersKept = read.others;
        foreach (var p in all)
            p.Load(read.choices.TryGetValue(p.key, out int i) ? i : p.defaultChoice);
        unreadable = read.problem is not null && read.problem != Missing ? file : null;
        takenOver = read.oldDisplayFile;
        if (read.oldDisplayProblem is { } old)
        {
            EngineLog.Warning($"Preferences: {old}; smooth edges are off until switched on again.");
            Notices.Post("DISPLAY SETTING NOT READ", $"{old}, so smooth edges are off. The file is left as it is.");
        }
        if (takenOver is not null)
            EngineLog.Log($"Preferences: multisampling taken over from {takenOver} into {file}.");

        if (read.problem == Missing)
        {
            EngineLog.Log($"Preferences: {file} {read.problem}; using the defaults.");
            // Written now, so the next start finds them and has nothing to say.
            Write(file);
        }
        else if (read.problem is not null)
        {
            string detail = read.detail is null ? "" : $" ({read.detail})";
            EngineLog.Warning($"Preferences: {file} {read.problem}{detail}; using the defaults for what it lacks. The file is left as it is.");
            string applies = read.someUnusable ? "those settings are back to their defaults" : "the default settings apply";
            Notices.Post("SETTINGS FILE DAMAGED",
                $"{file} {read.problem}, so {applies}. The file is left as it is; changing a setting writes a new one "
                + "and keeps the old file beside it.");
        }
        else if (takenOver is not null || read.oldDisplayProblem is not null)
            // The value now lives here, so the old file is not looked at again.
            Write(file);
    }

    /// <summary>
    /// The choice <paramref name="preference"/> would take if the game loaded the file in
    /// <paramref name="dataDirectory"/> now, without reading into the game, writing or reporting anything:
    /// for what must be decided before the boot (the window's multisampling). The boot's load reports
    /// any trouble with the file.
    /// </summary>
    public static int Peek(string? dataDirectory, Preference preference)
    {
        if (string.IsNullOrEmpty(dataDirectory)) return preference.defaultChoice;
        return Read(Path.Combine(dataDirectory, FileName)).choices.TryGetValue(preference.key, out int i) ? i : preference.defaultChoice;
    }

    /// <summary>Writes the file after a change; before the file is known (no boot yet) nothing is written.</summary>
    internal static void Keep()
    {
        if (pathValue is not null) Write(pathValue);
    }

    /// <summary>
    /// Writes every preference (and the keys of other versions found in the file) to <paramref name="file"/>,
    /// replacing it only once the new text is on disk. A file found unreadable is first kept aside; when that
    /// fails, nothing is written.
    /// </summary>
    public static bool Write(string file)
    {
        if (unreadable == file && !SetAside(file)) return false;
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
                foreach (var (key, raw) in othersKept)
                {
                    json.WritePropertyName(key);
                    json.WriteRawValue(raw, skipInputValidation: true);
                }
                json.WriteEndObject();
                json.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed($"could not write {file}: {e.Message}");
            return false;
        }
        writeFailing = false;
        if (takenOver is { } old && Path.GetDirectoryName(old) == Path.GetDirectoryName(file))
        {
            takenOver = null;
            try
            {
                File.Delete(old);
                EngineLog.Log($"Preferences: {old} removed; {file} holds its value.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Harmless: the value is in this file now, and the old one is not read again.
                EngineLog.Warning($"Preferences: could not remove {old} ({e.Message}); {file} holds its value.");
            }
        }
        return true;
    }

    /// <summary>Moves the unreadable file out of the way of the new one, named as an unreadable save is.</summary>
    private static bool SetAside(string file)
    {
        if (!File.Exists(file))
        {
            unreadable = null;
            return true;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = file + SaveFileStore.CorruptSuffix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = file + SaveFileStore.CorruptSuffix + stamp + "-" + n;
        try
        {
            File.Move(file, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed($"could not keep the unreadable {file} aside ({e.Message}), so it is not replaced");
            return false;
        }
        unreadable = null;
        EngineLog.Log($"Preferences: the unreadable {file} is kept as {target}.");
        Notices.Post("SETTINGS FILE REPLACED", $"The settings are written to a new {FileName}; the one that could not be read is kept as {Path.GetFileName(target)}.", good: true);
        return true;
    }

    private static void WriteFailed(string why)
    {
        EngineLog.Warning("Preferences: " + why + "; the settings hold for this run.");
        if (writeFailing) return;
        writeFailing = true;
        Notices.Post("SETTINGS NOT SAVED", char.ToUpperInvariant(why[0]) + why[1..] + ". The settings hold until the game closes.");
    }

    /// <summary>What a file holds: the choices by key, the keys of other versions as raw JSON, and what was
    /// missing or wrong.</summary>
    private sealed class Contents
    {
        public readonly Dictionary<string, int> choices = new();
        public readonly List<KeyValuePair<string, string>> others = new();
        public string? problem;
        /// <summary>The file was read, but some of its values were unusable.</summary>
        public bool someUnusable;
        /// <summary>The reader's own words, for the log.</summary>
        public string? detail;
        public string? oldDisplayFile;
        public string? oldDisplayProblem;
    }

    private static Contents Read(string file)
    {
        var read = new Contents();
        if (!File.Exists(file))
            read.problem = Missing;
        else
            ReadInto(read, file);
        if (!read.choices.ContainsKey(multisampling.key))
            TakeOverOldDisplayFile(read, Path.Combine(Path.GetDirectoryName(file) ?? "", OldDisplayFileName));
        return read;
    }

    private static void ReadInto(Contents read, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                read.problem = "is not a JSON object";
                return;
            }
            var bad = new StringBuilder();
            foreach (var p in all)
            {
                if (!doc.RootElement.TryGetProperty(p.key, out var value)) continue;
                int i = ChoiceOf(p, value);
                if (i >= 0) read.choices[p.key] = i;
                else bad.Append(bad.Length == 0 ? "" : ", ").Append(p.key);
            }
            foreach (var property in doc.RootElement.EnumerateObject())
                if (!all.Any(p => p.key == property.Name) && !read.others.Any(o => o.Key == property.Name))
                    read.others.Add(new(property.Name, property.Value.GetRawText()));
            if (bad.Length > 0)
            {
                read.problem = "has unusable values for " + bad;
                read.someUnusable = true;
            }
        }
        catch (JsonException e)
        {
            read.problem = e.LineNumber is long line && e.BytePositionInLine is long at
                ? $"is not valid JSON (line {line + 1}, byte {at + 1})"
                : "is not valid JSON";
            read.detail = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read.problem = "cannot be read (" + e.Message + ")";
        }
    }

    /// <summary>The old display file held one switch: {"multisampling": true}.</summary>
    private static void TakeOverOldDisplayFile(Contents read, string old)
    {
        if (!File.Exists(old)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(old));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(multisampling.key, out var value)
                && ChoiceOf(multisampling, value) is int i and >= 0)
            {
                read.choices[multisampling.key] = i;
                read.oldDisplayFile = old;
            }
            else
                read.oldDisplayProblem = $"{old} holds no multisampling switch";
        }
        catch (JsonException e)
        {
            read.oldDisplayProblem = $"{old} is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read.oldDisplayProblem = $"{old} cannot be read ({e.Message})";
        }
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
        loadedValue = false;
        unreadable = null;
        takenOver = null;
        othersKept = new();
        writeFailing = false;
        foreach (var p in all) p.ResetStatics();
    }
}
