using System.Globalization;
using System.Text.Json;
using Jamless.Engine.Resources;

namespace Jamless.World.Levels;

/// <summary>The shipped level list: how many templates there are and which teach the game.</summary>
public static class LevelCatalog
{
    /// <summary>Template numbers of the tutorial levels, played only on the first pass.</summary>
    public static readonly IReadOnlyList<int> TutorialLevels = [1, 2];

    /// <summary>The number of templates "Levels/Level 1", "Levels/Level 2" … present without a gap.</summary>
    public static int CountTemplates()
    {
        int n = 0;
        while (Resources.Exists(LevelSpawnManager.PathPrefix + (n + 1).ToString(CultureInfo.InvariantCulture))) n++;
        return n;
    }

    /// <summary>Whether template <paramref name="number"/> marks itself a boss level. Only that one setting
    /// is looked at; a missing or unreadable template is no boss here, and says what is wrong when played.</summary>
    public static bool IsBossLevel(int number)
    {
        string path = LevelSpawnManager.PathPrefix + number.ToString(CultureInfo.InvariantCulture);
        if (!Resources.Exists(path) || Resources.Load<TextAsset>(path) is not { } asset) return false;
        try
        {
            using var doc = JsonDocument.Parse(asset.bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("levelMove", out var move)
                && move.ValueKind == JsonValueKind.Object
                && move.TryGetProperty("isBossLevel", out var boss)
                && boss.ValueKind == JsonValueKind.True;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
