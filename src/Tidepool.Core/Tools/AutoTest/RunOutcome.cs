namespace Tidepool.Core.Tools.AutoTest;

internal enum RunEnd
{
    Won,
    Lost,
    Stuck,
    Aborted,
}

/// <summary>What one run leaves behind: its figures for the report and, when the log listens, its log block.</summary>
internal sealed record RunOutcome(RunEnd End, int Clicks, int PeakAquarium, int PushesUsed, string? WinSequence, string? LogBlock) : IRunFigures;
