/*
 * Stores each written line as a level and message pair, without a time, in a list that grows until
 * it is cleared. Writing, reading and clearing take the same lock, so threads may log while
 * another reads.
 */
namespace Vesperine.Runtime.Logging;

/// <summary>Keeps every line in memory, for tests and for reporting the last error.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                // A copy, so the caller can enumerate it while logging goes on.
                return [.. entries];
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            entries.Add(new LogEntry(level, message));
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
