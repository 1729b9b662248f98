namespace StandardAssets;

/// <summary>
/// Reads and writes the save file. A save replaces the file only once the new bytes are safely on
/// disk; a file that cannot be read is kept aside under a new name, never deleted. A save file that
/// is a symbolic link is read and written through the link: the file it points to is the save.
/// </summary>
public static class SaveFileStore
{
    public const string CorruptSuffix = ".corrupt-";
    public const string RepairedSuffix = ".before-repair-";
    public const string TempSuffix = ".tmp";

    /// <summary>Far more than any record; a bigger file is not a save, and is not read into memory.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Lets tests stand in for the file system's refusals (permissions do not bind a process run as root):
    /// called with a path and the access about to be asked for, it may throw as the open would.
    /// </summary>
    internal static Action<string, FileAccess>? refuse;

    /// <summary>
    /// The record in the file at <paramref name="path"/> as it stands, or a new record when there is none or
    /// it is unreadable (kept aside); values out of range are left as they are and nothing is written.
    /// </summary>
    public static SaveData Load(string path, Action<string> log) => Read(path, log, repair: false).data;

    /// <summary>
    /// Reads the record at <paramref name="path"/>. Bytes that are no record are kept aside and a new record
    /// starts; a file that cannot be opened is left alone; values the game cannot play are brought into
    /// range, the file as read kept aside and the corrected record saved (unless <paramref name="repair"/>
    /// is false). Each of those logs one line.
    /// </summary>
    public static SaveRead Read(string path, Action<string> log, bool repair = true)
    {
        string file = Target(path);
        if (!File.Exists(file))
            return new SaveRead { data = new SaveData(), outcome = SaveReadOutcome.NoFile };

        byte[] bytes;
        try
        {
            refuse?.Invoke(file, FileAccess.Read);
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
                return SetAside(path, file, $"{stream.Length} bytes, far more than a save record", log);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"SA: Save file {path} could not be opened ({e.Message}); it is left as it is, and nothing is saved in this run.");
            return new SaveRead { data = new SaveData(), outcome = SaveReadOutcome.Unopenable, problem = e.Message };
        }

        if (!SaveFileCodec.TryDecode(bytes, out SaveData? data, out string? problem))
            return SetAside(path, file, problem, log);

        List<string> changes = repair ? SaveRepair.Apply(data) : [];
        if (changes.Count == 0)
            return new SaveRead { data = data, outcome = SaveReadOutcome.Read };

        string fields = string.Join(", ", changes);
        string? kept = CopyAside(file, RepairedSuffix, out string? copyProblem);
        if (kept is null)
        {
            // Without a copy of the original, the file is not overwritten now; the next save will.
            log($"SA: Save file {path} held values the game cannot play ({fields}); corrected in memory, "
                + $"the file as read could not be kept aside ({copyProblem}).");
            return new SaveRead { data = data, outcome = SaveReadOutcome.Repaired, problem = fields };
        }
        bool saved = TrySave(path, data, out string? saveProblem);
        log($"SA: Save file {path} held values the game cannot play ({fields}); the file as read is kept as {kept}, "
            + (saved ? "and the corrected record is saved." : $"and the corrected record could not be saved ({saveProblem})."));
        return new SaveRead { data = data, outcome = SaveReadOutcome.Repaired, problem = fields, keptAs = kept };
    }

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; on failure the old file stays as it was and one line is logged.</summary>
    public static bool Save(string path, SaveData data, Action<string> log)
    {
        if (TrySave(path, data, out string? problem))
            return true;
        log($"SA: Save failed, {path} left as it was: {problem}");
        return false;
    }

    /// <summary>As <see cref="Save"/>, reporting why it failed instead of logging.</summary>
    public static bool TrySave(string path, SaveData data, out string? problem) =>
        TryWrite(path, SaveFileCodec.Encode(data), out problem);

    /// <summary>Writes an encoded record as <see cref="TrySave"/> does: to a temp file, flushed to disk,
    /// then put in place of the old file in one step.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? problem)
    {
        string file = Target(path);
        string temp = file + TempSuffix;
        try
        {
            string? directory = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            refuse?.Invoke(temp, FileAccess.Write);
            // Unbuffered: the record goes down in one write, and a win's save makes no 4 KB buffer.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // The system's word for a directory in the way is "access denied"; say what is in the way.
            problem = Directory.Exists(temp) ? $"{temp} is a directory"
                : Directory.Exists(file) ? $"{file} is a directory"
                : e.Message;
            return false;
        }
    }

    /// <summary>The file a save at <paramref name="path"/> lives in: the path itself, or the end of the links it leads through.</summary>
    public static string Target(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
                return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links or one that cannot be followed: the path itself, where reading and writing report the fault.
            return path;
        }
    }

    static SaveRead SetAside(string path, string file, string problem, Action<string> log)
    {
        string? aside = MoveAside(file, out string? moveProblem);
        log(aside is not null
            ? $"SA: Save file {path} is unreadable ({problem}); kept as {aside}, starting with a new record."
            : $"SA: Save file {path} is unreadable ({problem}) and could not be moved aside ({moveProblem}); starting with a new record.");
        return new SaveRead { data = new SaveData(), outcome = SaveReadOutcome.SetAside, problem = problem, keptAs = aside };
    }

    static string AsidePath(string file, string suffix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = file + suffix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = file + suffix + stamp + "-" + n;
        return target;
    }

    static string? MoveAside(string file, out string? problem)
    {
        string target = AsidePath(file, CorruptSuffix);
        try
        {
            File.Move(file, target);
            problem = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    static string? CopyAside(string file, string suffix, out string? problem)
    {
        string target = AsidePath(file, suffix);
        try
        {
            File.Copy(file, target);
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
