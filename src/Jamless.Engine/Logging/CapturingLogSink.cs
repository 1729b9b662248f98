/*
 * Appends each line to one list in order of arrival and answers its queries by scanning that list.
 */
namespace Jamless.Engine.Logging;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the list as it is then.
    /// </summary>
    public IEnumerable<string> Messages => entries.Select(e => e.Message);

    public IEnumerable<string> Errors => entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Write(LogLevel level, string message) => entries.Add((level, message));

    public bool Contains(string fragment) => entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => entries.Clear();
}
