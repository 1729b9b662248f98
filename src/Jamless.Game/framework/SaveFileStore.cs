namespace StandardAssets;

/// <summary>
/// Reads and writes the save file. A save replaces the file only once the new bytes are safely on
/// disk; a file that cannot be read is kept aside under a new name, never deleted.
/// </summary>
public static class SaveFileStore
{
    public const string CorruptSuffix = ".corrupt-";
    public const string TempSuffix = ".tmp";

    /// <summary>The record in the file at <paramref name="path"/>, or a new record when there is none or it is unreadable.</summary>
    public static SaveData Load(string path, Action<string> log)
    {
        if (!File.Exists(path))
            return new SaveData();

        string? problem;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (SaveFileCodec.TryDecode(stream, out SaveData? data, out problem))
                return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        string? aside = MoveAside(path, out string? moveProblem);
        log(aside is not null
            ? $"SA: Save file {path} is unreadable ({problem}); kept as {aside}, starting with a new record."
            : $"SA: Save file {path} is unreadable ({problem}) and could not be moved aside ({moveProblem}); starting with a new record.");
        return new SaveData();
    }

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; on failure the old file stays as it was.</summary>
    public static bool Save(string path, SaveData data, Action<string> log)
    {
        string temp = path + TempSuffix;
        try
        {
            byte[] bytes = SaveFileCodec.Encode(data);
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            log($"SA: Save failed, {path} left as it was: {e.Message}");
            return false;
        }
    }

    static string? MoveAside(string path, out string? problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + CorruptSuffix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + CorruptSuffix + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            problem = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file left behind is overwritten by the next save.
        }
    }
}
