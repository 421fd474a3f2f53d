namespace Tidepool.Core.Diagnostics;

/// <summary>Every line, untagged, to one writer (a file or a buffer). The caller owns the writer.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string line) => writer.WriteLine(line);
}
