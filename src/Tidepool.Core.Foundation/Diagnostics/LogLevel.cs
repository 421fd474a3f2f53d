namespace Tidepool.Core.Diagnostics;

public enum LogLevel
{
    /// <summary>A detail for tests and files; the console leaves it out.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
