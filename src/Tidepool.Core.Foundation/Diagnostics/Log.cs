using System.Globalization;

namespace Tidepool.Core.Diagnostics;

/// <summary>
/// The log: single lines at debug, info, warning or error level, built from composite format strings with the
/// invariant culture ({0}, {0:F2}, {0:P1}, {0,-7}). Lines are formatted only when some sink listens.
/// </summary>
public sealed class Log
{
    private readonly ILogSink[] _sinks;

    public Log(params ILogSink[] sinks) => _sinks = sinks;

    /// <summary>The log of code that is handed none: nothing listens to it, so such code stays quiet.</summary>
    public static Log Shared { get; } = new();

    /// <summary>A log that drops every line without formatting it.</summary>
    public static Log None { get; } = new();

    public bool IsListening => _sinks.Length > 0;

    public void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    public void Write(LogLevel level, string format, params object?[] args)
    {
        ILogSink[] sinks = _sinks;
        if (sinks.Length == 0) return;
        string line = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        foreach (ILogSink sink in sinks) sink.Write(level, line);
    }
}
