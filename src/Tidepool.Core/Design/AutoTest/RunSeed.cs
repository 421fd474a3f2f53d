namespace Tidepool.Core.Design.AutoTest;

/// <summary>How every auto tester seeds its runs, so that any run can be replayed alone from the call's seed.</summary>
internal static class RunSeed
{
    /// <summary>Run r of a non-zero seed is seeded seed + r × 9973; seed 0 seeds every run from the clock.</summary>
    public static int For(int seed, int runIndex) =>
        unchecked(seed != 0 ? seed + runIndex * 9973 : Environment.TickCount ^ (runIndex * 73856093));
}
