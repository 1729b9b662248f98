using Raylib_cs;

namespace Jamless.Desktop.Platform;

/// <summary>Saves what the window shows as a PNG. (raylib's own screenshot call drops the directory of the
/// path it is given, so the image is taken from the screen and written here.)</summary>
public static class Screenshot
{
    public static bool Save(string path, DesktopLog log)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Jamless: cannot save the screenshot '{path}': {e.Message}");
            return false;
        }

        // Batched 2D shapes reach the screen only when the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        log.Write(saved ? $"Screenshot saved: {path}" : $"Jamless: could not write the screenshot '{path}'");
        return saved;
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
