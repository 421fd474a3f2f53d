using System.Text;
using Tidepool.Core.Storage;

namespace Tidepool.Core.Diagnostics;

/// <summary>Every line to a file, buffered; disposing flushes and closes it. A FIFO or socket is refused, never waited on.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    /// <exception cref="UnreadableFileException">Something other than a file stands at the path, or it cannot be opened.</exception>
    public FileLogSink(string path, bool append = false)
    {
        _writer = new StreamWriter(RegularFile.OpenForWriting(path, append), new UTF8Encoding(false), bufferSize: 1 << 16);
    }

    public void Write(LogLevel level, string line)
    {
        lock (_writer) _writer.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_writer) _writer.Dispose();
    }
}
