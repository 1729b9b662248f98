using Raylib_cs;

namespace Jamless.Desktop.Platform;

/// <summary>Saves what the window shows as a PNG. (raylib's own screenshot call drops the directory of the
/// path it is given, so the image is taken from the screen and written here.)</summary>
public static class Screenshot
{
    public static unsafe bool Save(string path, DesktopLog log)
    {
        // Batched 2D shapes reach the screen only when the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png"u8)
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0)
            {
                log.Write($"Jamless: could not write the screenshot '{path}': the picture could not be encoded as PNG");
                return false;
            }
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return Write(path, png, log);
    }

    /// <summary>Writes the encoded picture, naming the reason when it cannot (the folder, the permission, the disk).</summary>
    public static bool Write(string path, byte[] png, DesktopLog log)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Jamless: could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        log.Write($"Screenshot saved: {path}");
        return true;
    }

    /// <summary>A new file name for an F12 screenshot in <paramref name="directory"/>.</summary>
    public static string NextPathIn(string directory, DateTime now)
    {
        var stem = $"screenshot-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(directory, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(directory, $"{stem}-{n}.png");
        return path;
    }
}
