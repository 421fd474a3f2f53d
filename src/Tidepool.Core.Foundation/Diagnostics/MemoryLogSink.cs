/*
 * Collects log lines in memory, with one lock on the list guarding writes, reads and clearing
 * across threads.
 */
namespace Tidepool.Core.Diagnostics;

/// <summary>Keeps every line with its level; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Entries
    {
        // Copies under the lock, so a caller can enumerate its snapshot while other threads log.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Line).ToArray();

    public void Write(LogLevel level, string line)
    {
        lock (_entries) _entries.Add((level, line));
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
