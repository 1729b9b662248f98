using System.Globalization;
using Jamless.Engine.Logging;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.World.Levels.Format;
using StandardAssets;

namespace Jamless.World.Levels;

/// <summary>
/// Makes "Levels/Level N" load from the resource store as a level template node: the JSON document
/// is read strictly and built. A refused document logs one message naming the file and the place,
/// and loads as nothing, like a missing template.
/// </summary>
public static class LevelTemplates
{
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        // A built level is large and played one at a time: keep the one in play and the one before it (a
        // retry or a return loads it again at once), not every level of the session.
        Resources.RegisterLoader<SceneNode>(Load, keep: 2);
    }

    public static SceneNode? Load(TextAsset asset)
    {
        string source = SourceName(asset);
        try
        {
            if (TakePrepared(asset) is { } ready) return LevelBuilder.Build(ready.data, NumberOf(asset.name), ready.layout);
            return LevelBuilder.Build(LevelReader.Read(asset.bytes, source), NumberOf(asset.name));
        }
        catch (LevelFormatException e)
        {
            EngineLog.Error($"{source}: {e.Message}");
            return null;
        }
    }

    private sealed record Prepared(string file, Task<(byte[] bytes, LevelData data, LevelLayout layout)> work);

    // Booted games on test threads load levels side by side, each its own.
    [ThreadStatic] private static Prepared? prepared;

    /// <summary>
    /// Reads level <paramref name="number"/>'s file, and works out its layout, on the thread pool, for
    /// the load that builds it (see <see cref="Load"/>): it takes them only when it loads that file with
    /// the same bytes, and reads it itself otherwise (a level kept in memory, a file that changed or was
    /// refused, another level). One level is kept ready at a time.
    /// </summary>
    public static void Prepare(int number)
    {
        string path = LevelSpawnManager.PathPrefix + number.ToString(CultureInfo.InvariantCulture);
        if (Resources.ResolveFile(path) is not { } file)
        {
            prepared = null;
            return;
        }
        if (prepared?.file == file) return;
        string source = SourceName(new TextAsset("Level " + number.ToString(CultureInfo.InvariantCulture), [], file));
        prepared = new Prepared(file, Task.Run(() =>
        {
            var bytes = File.ReadAllBytes(file);
            var data = LevelReader.Read(bytes, source);
            return (bytes, data, LevelLayout.For(data));
        }));
    }

    // The saved progress the level after was last readied for.
    [ThreadStatic] private static int? readiedAfter;

    /// <summary>Readies the level after the one in play, as the saved progress will choose it once this
    /// one is won, so the next load finds its file read and its layout made. Called as a car is sent:
    /// by then the level's own start is over, and its play leaves the thread pool free.</summary>
    public static void PrepareNext()
    {
        if (LevelSpawnManager.scr is not { } spawner || SA.SaveData is null) return;
        int saved = SA.GetLevel();
        if (readiedAfter == saved) return;
        readiedAfter = saved;
        PrepareChosen(spawner.levelCount, spawner.tutorialLevels, Saturating.Add(saved, 1));
    }

    /// <summary>Readies the level the saved progress points at, as the game scene will choose it: called
    /// as the game boots, so the first level's file is read and laid out while the boot runs.</summary>
    public static void PrepareSaved()
    {
        if (SA.SaveData is null) return;
        PrepareChosen(Math.Max(1, LevelCatalog.CountTemplates()), LevelCatalog.TutorialLevels, SA.GetLevel());
    }

    private static void PrepareChosen(int levelCount, IReadOnlyList<int> tutorialLevels, int saved)
    {
        var order = new List<int>();
        if (LevelOrder.TryChoose(levelCount, tutorialLevels, saved, order, out var chosen, out _))
            Prepare(order[chosen.index]);
    }

    /// <summary>Whether level <paramref name="number"/> is readied and not yet taken by a load.</summary>
    internal static bool IsPrepared(int number) =>
        prepared is { } ready && Resources.ResolveFile(LevelSpawnManager.PathPrefix + number.ToString(CultureInfo.InvariantCulture)) == ready.file;

    private static (LevelData data, LevelLayout layout)? TakePrepared(TextAsset asset)
    {
        var ready = prepared;
        if (ready is null || asset.sourcePath is null || Path.GetFullPath(asset.sourcePath) != Path.GetFullPath(ready.file)) return null;
        prepared = null;
        try
        {
            var (bytes, data, layout) = ready.work.GetAwaiter().GetResult();
            return bytes.AsSpan().SequenceEqual(asset.bytes) ? (data, layout) : null;
        }
        catch (Exception)
        {
            // A refused or unreadable file is read again here, and refused with its message as any other.
            return null;
        }
    }

    /// <summary>The template's number from its name ("Level 12" → 12); 0 when it has none.</summary>
    public static int NumberOf(string name)
    {
        const string prefix = "Level ";
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The file as named under the content directory ("Levels/Level 3.json").</summary>
    public static string SourceName(TextAsset asset)
    {
        if (asset.sourcePath == null) return asset.name + ".json";
        string full = Path.GetFullPath(asset.sourcePath);
        foreach (var root in new[] { Path.Combine(Resources.contentRoot, "Resources"), Resources.contentRoot })
        {
            string r = Path.GetFullPath(root) + Path.DirectorySeparatorChar;
            if (full.StartsWith(r, StringComparison.Ordinal)) return full[r.Length..].Replace('\\', '/');
        }
        return Path.GetFileName(full);
    }
}
