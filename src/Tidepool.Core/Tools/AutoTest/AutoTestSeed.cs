namespace Tidepool.Core.Tools.AutoTest;

/// <summary>The seed of one auto-test run, so that a run can be replayed alone from the call's seed and its index.</summary>
internal static class AutoTestSeed
{
    /// <summary>
    /// <paramref name="seed"/> + index × 9973 for a non-zero seed; for seed 0 the millisecond tick count mixed
    /// with the index, so every run differs. Wrapping 32-bit arithmetic.
    /// </summary>
    public static int ForRun(int seed, int runIndex) => unchecked(seed != 0
        ? seed + runIndex * 9973
        : Environment.TickCount ^ (runIndex * 73856093));
}
