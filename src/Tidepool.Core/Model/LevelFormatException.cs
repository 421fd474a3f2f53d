namespace Tidepool.Core.Model;

/// <summary>A level text that does not describe a level. Line and position count from 1; 0 when unknown.</summary>
public sealed class LevelFormatException(string reason, long line, long position, Exception? inner = null)
    : Exception(Describe(reason, line, position), inner)
{
    public string Reason { get; } = reason;
    public long Line { get; } = line;
    public long Position { get; } = position;

    private static string Describe(string reason, long line, long position) =>
        line > 0 ? $"line {line}, position {position}: {reason}" : reason;
}
