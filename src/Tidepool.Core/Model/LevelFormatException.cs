namespace Tidepool.Core.Model;

/// <summary>
/// A level text that does not describe a level. Line and position count from 1; 0 when unknown, and then
/// <see cref="Path"/> may name the record at fault (<c>queues[0].containers[1]</c>).
/// </summary>
public sealed class LevelFormatException(string reason, long line, long position, Exception? inner = null, string path = "")
    : Exception(Describe(reason, line, position), inner)
{
    public string Reason { get; } = reason;
    public long Line { get; } = line;
    public long Position { get; } = position;
    public string Path { get; } = path;

    private static string Describe(string reason, long line, long position) =>
        line > 0 ? $"line {line}, position {position}: {reason}" : reason;
}
