namespace StandardAssets;

public partial class SA
{
    public static partial class Hide
    {
        // The framework's log wrappers are silent: their messages are kept out of the engine log on purpose.
        public static void Log(object? message, object? context = null) { }
        public static void LogError(object? message, object? context = null) { }
        public static void LogWarning(object? message, object? context = null) { }
        public static void EventLog(object? message, object? context = null) { }
        public static void EventLogError(object? message, object? context = null) { }
        public static void EventLogWarning(object? message, object? context = null) { }
    }
}
