using Jamless.Engine.Logging;

namespace Jamless.Engine.Resources;

/// <summary>
/// The read-only resource store over the content directory. A path has no extension
/// ("Levels/Level 3"); it is looked up under content/Resources/ and then under content/.
/// Typed assets come from loaders registered per type, which turn the file's
/// <see cref="TextAsset"/> into the asset (or return null with their own log line when it is
/// malformed). A missing path gives null and one log line. Assets are kept once loaded; a loader
/// may bound how many of its type are kept (large ones used one at a time, such as built levels).
/// </summary>
public static class Resources
{
    private static readonly string[] extensions = { ".json", ".txt", ".bytes", ".wav", ".png", "" };
    private static readonly Dictionary<Type, Func<TextAsset, object?>> loaders = new();
    private static readonly Dictionary<(string, Type), object?> cache = new();
    private static readonly Dictionary<string, object> memory = new(StringComparer.Ordinal);

    /// <summary>For a type kept to a bound: how many, and its cached paths, the most recently used last.</summary>
    private static readonly Dictionary<Type, (int keep, List<string> used)> bounded = new();

    /// <summary>The file each path resolved to (null: none), since the content does not change while the
    /// game runs; forgotten with the cache and when the content root changes.</summary>
    private static readonly Dictionary<string, string?> resolved = new(StringComparer.Ordinal);

    private static string root = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content directory; by default content/ beside the executable.</summary>
    public static string contentRoot
    {
        get => root;
        set
        {
            root = value;
            resolved.Clear();
        }
    }

    public static void RegisterLoader<T>(Func<TextAsset, T?> loader) where T : class => loaders[typeof(T)] = loader;

    /// <summary>
    /// As <see cref="RegisterLoader{T}(Func{TextAsset, T?})"/>, keeping at most <paramref name="keep"/> assets of
    /// the type: loading one more forgets the one used least recently, which a later load reads again.
    /// </summary>
    public static void RegisterLoader<T>(Func<TextAsset, T?> loader, int keep) where T : class
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        loaders[typeof(T)] = loader;
        bounded[typeof(T)] = (keep, new List<string>(keep + 1));
    }

    /// <summary>Puts an asset in memory under a path, ahead of the content files (tests, generated content).</summary>
    public static void Add(string path, object asset)
    {
        memory[Normalize(path)] = asset;
        ClearCache();
    }

    public static void Remove(string path)
    {
        memory.Remove(Normalize(path));
        ClearCache();
    }

    public static void ClearCache()
    {
        cache.Clear();
        resolved.Clear();
        foreach (var (_, used) in bounded.Values) used.Clear();
    }

    /// <summary>Forgets in-memory assets, loaders' results and the content root override.</summary>
    public static void Reset()
    {
        memory.Clear();
        ClearCache();
        contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static T? Load<T>(string path) where T : class
    {
        string key = Normalize(path);
        if (cache.TryGetValue((key, typeof(T)), out var cached))
        {
            Used(typeof(T), key);
            return (T?)cached;
        }
        T? result = LoadUncached<T>(key);
        cache[(key, typeof(T))] = result;
        Used(typeof(T), key);
        return result;
    }

    private static void Used(Type type, string key)
    {
        if (!bounded.TryGetValue(type, out var bound)) return;
        var used = bound.used;
        used.Remove(key);
        used.Add(key);
        if (used.Count <= bound.keep) return;
        cache.Remove((used[0], type));
        used.RemoveAt(0);
    }

    /// <summary>Whether a path names an in-memory asset or a content file; logs nothing.</summary>
    public static bool Exists(string path)
    {
        string key = Normalize(path);
        return memory.ContainsKey(key) || ResolveFile(key) != null;
    }

    /// <summary>The file a path resolves to, or null.</summary>
    public static string? ResolveFile(string path)
    {
        string key = Normalize(path);
        if (!resolved.TryGetValue(key, out var file)) resolved[key] = file = Find(key);
        return file;
    }

    private static string? Find(string key)
    {
        foreach (var folder in new[] { Path.Combine(contentRoot, "Resources"), contentRoot })
        {
            foreach (var ext in extensions)
            {
                string file = Path.Combine(folder, key + ext);
                if (File.Exists(file)) return file;
            }
        }
        return null;
    }

    private static T? LoadUncached<T>(string key) where T : class
    {
        if (memory.TryGetValue(key, out var mem))
        {
            if (mem is T direct) return direct;
            if (mem is TextAsset ta) return Convert<T>(ta);
            EngineLog.Warning($"Resources: '{key}' is a {mem.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        string? file = ResolveFile(key);
        if (file == null)
        {
            EngineLog.Warning($"Resources: no asset at '{key}'.");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Resources: cannot read '{file}': {e.Message}");
            return null;
        }
        return Convert<T>(new TextAsset(Path.GetFileName(key), bytes, file));
    }

    private static T? Convert<T>(TextAsset asset) where T : class
    {
        if (typeof(T) == typeof(TextAsset)) return asset as T;
        if (!loaders.TryGetValue(typeof(T), out var loader))
        {
            EngineLog.Error($"Resources: no loader for {typeof(T).Name} ('{asset.name}').");
            return null;
        }
        try
        {
            return (T?)loader(asset);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Resources: '{asset.sourcePath ?? asset.name}' could not be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
