using System.Globalization;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>The figures every auto tester reports, whatever the mode: how the runs ended and how many clicks they took.</summary>
public abstract class AutoTestTally
{
    public int runs;
    public int wins;
    /// <summary>Runs lost by the rules and runs stuck with no move left.</summary>
    public int losses;
    /// <summary>Runs stopped by the step budget.</summary>
    public int aborted;
    public float avgClicks;

    public float winRate => runs <= 0 ? 0f : (float)wins / runs;

    /// <summary>The report's first line, the same in both modes.</summary>
    private protected string RunsLine() =>
        string.Format(CultureInfo.InvariantCulture, "Runs: {0}  Wins: {1}  Losses: {2}  Aborted: {3}\n", runs, wins, losses, aborted);
}
