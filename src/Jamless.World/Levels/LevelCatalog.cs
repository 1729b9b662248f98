using System.Globalization;
using System.Text.Json;
using Jamless.Engine.Logging;
using Jamless.Engine.Resources;
using Jamless.World.Levels.Format;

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
            using var doc = JsonDocument.Parse(LevelReader.Text(asset.bytes));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("levelMove", out var move)
                && move.ValueKind == JsonValueKind.Object
                && move.TryGetProperty("isBossLevel", out var boss)
                && boss.ValueKind == JsonValueKind.True;
        }
        catch (Exception e) when (e is JsonException or LevelFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The first number missing from the templates when templates with higher numbers exist, which the
    /// game then never plays (the list stops at the gap); null when the numbers run without a gap.
    /// Looks at the files in the content folders, where the shipped levels live.
    /// </summary>
    public static (int missing, int highest)? FindGap()
    {
        int highest = 0;
        foreach (var folder in new[] { Path.Combine(Resources.contentRoot, "Resources", "Levels"), Path.Combine(Resources.contentRoot, "Levels") })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "Level *.json"))
            {
                if (LevelTemplates.NumberOf(Path.GetFileNameWithoutExtension(file)) is var n && n > highest) highest = n;
            }
        }
        int count = CountTemplates();
        return highest > count ? (count + 1, highest) : null;
    }

    /// <summary>Logs one line when a gap in the template numbers shortens the game.</summary>
    public static void ReportGap()
    {
        if (FindGap() is not var (missing, highest)) return;
        EngineLog.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Levels: there is no {LevelSpawnManager.PathPrefix}{missing}.json, so the game plays levels 1 to {missing - 1} only and leaves out the ones after it, up to {highest}."));
    }
}
