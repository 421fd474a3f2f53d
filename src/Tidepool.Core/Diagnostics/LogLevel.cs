/*
 * The level given with each line, by which ConsoleLogSink picks stream and tag.
 */
namespace Tidepool.Core.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
