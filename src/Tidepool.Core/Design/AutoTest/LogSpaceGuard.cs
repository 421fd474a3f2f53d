using System.Globalization;
using System.Text;
using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// Keeps an auto test's log within its disk. It counts the bytes the runs' blocks take and, after the first
/// <see cref="SampleRuns"/> runs and as often again, estimates what the runs still to come will write; when
/// that is more than the disk has free, or a write fails, it cancels <paramref name="stop"/> so that the runs
/// end cleanly after a whole block. It owns the sink: disposing it closes the log, and a failure to write the
/// last lines then is one more shortage, not a crash.
/// </summary>
public sealed class LogSpaceGuard(ILogSink inner, int runs, Func<long> freeBytes, CancellationTokenSource stop) : ILogSink, IDisposable
{
    public const int SampleRuns = 20;

    private long _bytes;
    private int _finished;
    // After a failed write the rest of the log is dropped: the disk is full or gone.
    private bool _writeFailed;

    /// <summary>Why the runs were stopped; null while the log fits.</summary>
    public string? Shortage { get; private set; }

    public void Write(LogLevel level, string line)
    {
        if (_writeFailed) return;
        try
        {
            inner.Write(level, line);
        }
        catch (IOException e)
        {
            WriteFailed(e);
            return;
        }
        _bytes += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
    }

    /// <summary>Called after each run's block is written.</summary>
    public void RunFinished()
    {
        _finished++;
        if (_finished % SampleRuns != 0 || _finished >= runs || Shortage is not null) return;
        long needed = _bytes / _finished * (runs - _finished);
        long free = freeBytes();
        if (needed > free)
            StopFor(string.Format(CultureInfo.InvariantCulture,
                "the {0} runs still to play would write about {1} MB to the log, and its disk has {2} MB free",
                runs - _finished, Megabytes(needed), Megabytes(free)));
    }

    public void Dispose()
    {
        try
        {
            (inner as IDisposable)?.Dispose();
        }
        catch (IOException e)
        {
            WriteFailed(e);
        }
    }

    private void WriteFailed(IOException e)
    {
        _writeFailed = true;
        StopFor($"the log could not be written ({e.Message})");
    }

    private void StopFor(string reason)
    {
        Shortage ??= reason;
        stop.Cancel();
    }

    private static string Megabytes(long bytes) => (bytes / 1e6).ToString("F1", CultureInfo.InvariantCulture);
}
