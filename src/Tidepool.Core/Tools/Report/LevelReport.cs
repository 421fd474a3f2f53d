using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;

namespace Tidepool.Core.Tools.Report;

/// <summary>One level's line of the difficulty report: its shape and how the auto tester did on it.</summary>
public sealed record LevelReportRow(
    int Index,
    string File,
    string? Name,
    int Containers,
    int Bubbles,
    int Colours,
    int Slots,
    int Threshold,
    int Pushes,
    int HiddenContainers,
    int HiddenBubbles,
    double WinRate,
    double AvgClicks,
    double AvgPeakAquarium,
    int PeakAquarium,
    double AvgPushesUsed);

/// <summary>A level file the catalogue would skip, and why.</summary>
public sealed record SkippedLevel(string File, string Reason);

/// <summary>The report of a folder: one row per level in catalogue order, and the files left out.</summary>
public sealed record LevelReport(IReadOnlyList<LevelReportRow> Rows, IReadOnlyList<SkippedLevel> Skipped, IReadOnlyList<FeatureDebut> Debuts)
{
    /// <summary>
    /// Takes the loaded levels as the catalogue does (a file that was not loaded is skipped and does not take an
    /// index) and auto-tests every level with the same runs, step budget and seed.
    /// </summary>
    public static LevelReport Build(IReadOnlyList<LevelLoad> loads, int runs, int maxStepsPerRun, int seed,
        AutoTestOptions? options = null, Action<int>? levelFinished = null)
    {
        var rows = new List<LevelReportRow>();
        var levels = new List<LevelData>();
        var skipped = new List<SkippedLevel>();
        foreach (LevelLoad load in loads)
        {
            if (load.Level is not { } level)
            {
                skipped.Add(new SkippedLevel(load.Name, load.FirstProblem));
                continue;
            }
            LevelAutoTester.AutoTestReport tested = LevelAutoTester.Run(level, runs, maxStepsPerRun, seed, Log.None, options);
            rows.Add(RowOf(levels.Count, load.Name, level, tested));
            levels.Add(level);
            levelFinished?.Invoke(levels.Count);
        }
        return new LevelReport(rows, skipped, FeatureDebut.Of(levels));
    }

    private static LevelReportRow RowOf(int index, string file, LevelData level, LevelAutoTester.AutoTestReport tested)
    {
        List<ContainerData> queue = level.queues.Count > 0 ? level.queues[0].containers : [];
        return new LevelReportRow(
            index,
            file,
            level.name,
            queue.Count,
            queue.Sum(c => c.initialBubbles.Count),
            LevelFeatures.ColoursOf(level).Count,
            Math.Max(1, level.dispenserSlots),
            Math.Max(0, level.parkingLoseThreshold),
            Math.Max(0, level.numForcePush),
            queue.Count(c => c.startHidden),
            queue.Sum(c => c.initialBubbles.Count(b => b.startHidden)),
            tested.winRate,
            tested.avgClicks,
            tested.avgPeakAquarium,
            tested.peakAquarium,
            tested.avgPushesUsed);
    }
}
