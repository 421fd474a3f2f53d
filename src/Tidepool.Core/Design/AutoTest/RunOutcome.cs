using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Design.AutoTest;

internal enum RunEnd
{
    Won,
    Lost,
    Stuck,
    Aborted,
}

/// <summary>How a run's log block names the way it ended, the same in both modes but for a loss by the rules.</summary>
internal static class RunEndReason
{
    private const string Stuck = "Lose: Stuck (no progress)";
    private const string Aborted = "Lose: Aborted (safety cap)";

    /// <summary>Null for a won run; <paramref name="lostByRules"/> for a run the rules lost.</summary>
    public static string? Of(RunEnd end, string lostByRules) => end switch
    {
        RunEnd.Won => null,
        RunEnd.Lost => lostByRules,
        RunEnd.Stuck => Stuck,
        _ => Aborted,
    };
}

/// <summary>What one run leaves behind: its figures for the report and, when the log listens, its log block.</summary>
internal sealed record RunOutcome(RunEnd End, int Clicks, int PeakAquarium, int PushesUsed, string? WinSequence, string? LogBlock) : IRunFigures
{
    public void WriteTo(Log log)
    {
        if (LogBlock is not null) log.Info(LogBlock);
    }
}
