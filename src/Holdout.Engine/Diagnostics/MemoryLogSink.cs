/*
 * Collects log entries in memory, in the order they were written, for later queries. Write appends
 * while Entries, Contains and Count read, and each takes the same lock, so a reader on another
 * thread never meets a half-made change.
 */
namespace Holdout.Engine.Diagnostics;

/// <summary>Keeps every line so tests can assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly Lock _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copies the list, so a caller can walk the result while other threads go on
                // logging.
                return _entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public bool Contains(LogLevel level, string message)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
            {
                if (e.Level == level && e.Message == message)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public int Count(string message)
    {
        lock (_gate)
        {
            var n = 0;
            foreach (var e in _entries)
            {
                if (e.Message == message)
                {
                    n++;
                }
            }
            return n;
        }
    }
}
