using Jamless.Desktop.Platform;
using Jamless.Engine.Logging;

namespace Jamless.Desktop.Host;

/// <summary>Sends engine log lines to the desktop log.</summary>
public sealed class DesktopLogSink(DesktopLog log) : ILogSink
{
    public void Write(LogLevel level, string message) =>
        log.Write(level == LogLevel.Info ? message : $"{level}: {message}");
}
