namespace Jamless.Engine.Logging;

/// <summary>
/// The engine log. Info lines form the engine log; warnings and errors also go to the error log.
/// With no sink attached, lines go nowhere.
/// </summary>
public static class EngineLog
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly List<ILogSink> errorSinks = new();

    public static void AddSink(ILogSink sink) => sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Sinks that receive only warnings and errors.</summary>
    public static void AddErrorSink(ILogSink sink) => errorSinks.Add(sink);
    public static void RemoveErrorSink(ILogSink sink) => errorSinks.Remove(sink);

    public static void ClearSinks()
    {
        sinks.Clear();
        errorSinks.Clear();
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
        if (level == LogLevel.Info) return;
        for (int i = 0; i < errorSinks.Count; i++) errorSinks[i].Write(level, message);
    }
}
