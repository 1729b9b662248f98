namespace Jamless.Desktop.Platform;

/// <summary>The front end's log: every line to standard error and, with <c>--log</c>, to a file as well.</summary>
public sealed class DesktopLog : IDisposable
{
    private readonly StreamWriter? file;
    private readonly TextWriter console;

    private DesktopLog(TextWriter console, StreamWriter? file)
    {
        this.console = console;
        this.file = file;
    }

    /// <summary>Opens the log; a log file that cannot be created is reported and the run goes on without it.</summary>
    public static DesktopLog Open(string? path, TextWriter console)
    {
        if (path is null)
            return new DesktopLog(console, null);
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var file = new StreamWriter(path, append: true) { AutoFlush = true };
            return new DesktopLog(console, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"Jamless: cannot write the log file '{path}': {e.Message}");
            return new DesktopLog(console, null);
        }
    }

    public void Info(string message) => Write(message);

    public void Write(string message)
    {
        console.WriteLine(message);
        file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {message}");
    }

    public void Dispose() => file?.Dispose();
}
