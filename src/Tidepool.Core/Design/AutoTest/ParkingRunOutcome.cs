using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// What one parking run leaves behind: its figures for the report and, when the log listens, its log lines (the
/// rules' own lines, then the run's block) in the order they were written.
/// </summary>
internal sealed record ParkingRunOutcome(RunEnd End, int Clicks, int Releases, int PeakParked, IReadOnlyList<(LogLevel Level, string Line)>? LogLines) : IRunFigures
{
    public void WriteTo(Log log)
    {
        if (LogLines is null) return;
        foreach ((LogLevel level, string line) in LogLines) log.Write(level, line);
    }
}
