using System.Text;

namespace Tidepool.Core.Diagnostics;

/// <summary>Every line to a file, buffered; disposing flushes and closes it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path, bool append = false)
    {
        _writer = new StreamWriter(path, append, new UTF8Encoding(false), bufferSize: 1 << 16);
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
