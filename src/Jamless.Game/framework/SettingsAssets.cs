using System.Text.Json;
using Jamless.Engine.Logging;
using Jamless.Engine.Resources;

namespace StandardAssets;

/// <summary>
/// The resource store's loaders for the settings asset and the text style asset. A malformed
/// file gives no asset and one log line naming the file; the caller then runs on the defaults.
/// </summary>
internal static class SettingsAssets
{
    public const string SettingsPath = "SettingsData";

    public static void Register()
    {
        Resources.RegisterLoader<SettingsData>(ReadSettings);
        Resources.RegisterLoader<TextSettingsData>(ReadTextStyles);
    }

    static SettingsData? ReadSettings(TextAsset asset)
    {
        try
        {
            return SettingsJson.ReadSettings(asset.text, LoadTextStyles);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            EngineLog.Warning($"SA: Settings file {Name(asset)} is malformed ({e.Message}); using the default settings.");
            return null;
        }
    }

    static TextSettingsData? ReadTextStyles(TextAsset asset)
    {
        try
        {
            return SettingsJson.ReadTextStyles(asset.text);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            EngineLog.Warning($"SA: Text style file {Name(asset)} is malformed ({e.Message}); texts stay unstyled.");
            return null;
        }
    }

    // A style asset the settings name but the store lacks leaves the styles empty, like an unset reference.
    static TextSettingsData? LoadTextStyles(string path) =>
        Resources.Exists(path) ? Resources.Load<TextSettingsData>(path) : null;

    static string Name(TextAsset asset) => asset.sourcePath ?? asset.name;
}
