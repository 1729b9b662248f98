using System.Globalization;
using Jamless.Engine.Logging;
using Jamless.Engine.Resources;
using Jamless.Engine.Scene;
using Jamless.World.Levels.Format;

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
            return LevelBuilder.Build(LevelReader.Read(asset.bytes, source), NumberOf(asset.name));
        }
        catch (LevelFormatException e)
        {
            EngineLog.Error($"{source}: {e.Message}");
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
