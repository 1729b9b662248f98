using System.Text.Json;
using System.Text.Json.Serialization;

namespace Jamless.Desktop.Platform;

/// <summary>
/// How the window draws, kept in display.json beside the save. Multisampling is off unless asked
/// for: on software OpenGL it more than doubles the cost of a frame, and the game's flat-shaded
/// shapes on a plain ground show little stair-stepping without it.
/// </summary>
public sealed class DisplayPreferences
{
    public const string FileName = "display.json";
    public const bool DefaultMultisampling = false;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    [JsonPropertyName("multisampling")]
    public bool Multisampling { get; set; } = DefaultMultisampling;

    /// <summary>The preferences in <paramref name="dataDirectory"/>; the defaults when there are none (or
    /// no data directory). A file that cannot be read is left as it is, logged and shown to the player,
    /// and the defaults apply.</summary>
    public static DisplayPreferences Load(string? dataDirectory, DesktopLog log)
    {
        if (dataDirectory is null)
            return new DisplayPreferences();
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return new DisplayPreferences();
        try
        {
            return JsonSerializer.Deserialize<DisplayPreferences>(File.ReadAllText(path), Json) ?? new DisplayPreferences();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var why = $"{FileName} could not be read ({e.Message.Split('\n')[0]}); the default display settings are used.";
            log.Write("Jamless: " + why);
            new Jamless.Engine.Platform.AlertDialog("Display settings", why).SetPositiveButton("OK", null).Show();
            return new DisplayPreferences();
        }
    }

    /// <summary>Writes the preferences beside the save (through a temporary file, so a crash leaves the
    /// old ones); without a data directory they hold for this run only.</summary>
    public void Save(string? dataDirectory, DesktopLog log)
    {
        if (dataDirectory is null)
            return;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, Json));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Jamless: could not save {FileName}: {e.Message}");
        }
    }
}
