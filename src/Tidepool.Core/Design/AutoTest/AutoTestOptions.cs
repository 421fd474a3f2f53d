namespace Tidepool.Core.Design.AutoTest;

/// <summary>How an auto tester spreads its runs; the report and the log are the same whatever is chosen.</summary>
public sealed record AutoTestOptions
{
    public static AutoTestOptions Sequential { get; } = new();

    /// <summary>Runs played at the same time, on as many threads; 1 plays them one after another on the caller's thread.</summary>
    public int Parallelism { get; init; } = 1;

    /// <summary>Called on the caller's thread after each run is counted, in run order (a progress bar's tick).</summary>
    public Action? RunFinished { get; init; }

    /// <summary>Seen between two runs: the call stops there and reports the runs finished (an interrupted tool, a full disk).</summary>
    public CancellationToken Stop { get; init; }
}
