using System.Globalization;
using Jamless.Engine.Platform;

/// <summary>
/// The recorded attempts kept in the data directory's "replays" folder, beside the save: the
/// newest <see cref="Kept"/>, older ones deleted as new ones come.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const int Kept = 12;

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    // Names handed to the save writer whose files may not be there yet, so two attempts in one second do not share one.
    private static readonly Queue<string> planned = new();
    private const int PlannedKept = 32;

    /// <summary>Writes the replay (through a temporary file) and trims the folder; the path written, or
    /// null after logging why not. With a save writer behind the game, a copy of the attempt is written
    /// and the folder trimmed on its thread: the path is where it goes, and a failure is logged when
    /// the writer's results are next told.</summary>
    public static string? Save(RecordedAttempt replay, Action<string> log)
    {
        // Without a data directory the folder would land in the working directory.
        if (string.IsNullOrEmpty(Application.persistentDataPath))
        {
            log("Replays: no data directory, so the attempt is not kept.");
            return null;
        }
        string folder = Folder;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string name = $"level-{replay.level:D4}-{stamp}";
        string path = Path.Combine(folder, name + ReplayFile.Extension);
        for (int n = 2; File.Exists(path) || planned.Contains(path); n++) path = Path.Combine(folder, $"{name}-{n}{ReplayFile.Extension}");
        if (StandardAssets.SA.Hide.writer is { } writer)
        {
            planned.Enqueue(path);
            if (planned.Count > PlannedKept) planned.Dequeue();
            var copy = replay.Copy();
            writer.Run(() => Write(copy, folder, path));
            return path;
        }
        if (Write(replay, folder, path) is not { } problem) return path;
        log(problem);
        return null;
    }

    private static string? Write(RecordedAttempt replay, string folder, string path)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, ReplayFile.Write(replay));
            File.Move(temp, path, overwrite: true);
            Trim(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return $"Replay: the attempt could not be kept in {folder}: {e.Message}";
        }
    }

    /// <summary>The kept replays, oldest first.</summary>
    public static List<string> List()
    {
        if (!Directory.Exists(Folder)) return new List<string>();
        var files = Directory.GetFiles(Folder, "*" + ReplayFile.Extension).ToList();
        files.Sort((a, b) =>
        {
            int byTime = File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b));
            return byTime != 0 ? byTime : string.CompareOrdinal(a, b);
        });
        return files;
    }

    private static void Trim(string folder)
    {
        var files = List();
        for (int i = 0; i < files.Count - Kept; i++) File.Delete(files[i]);
    }
}
