namespace Tidepool.Core.Diagnostics;

/// <summary>Where finished log lines go. Called on the thread that logs.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
