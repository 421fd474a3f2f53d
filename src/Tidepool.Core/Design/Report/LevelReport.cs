using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Report;

/// <summary>
/// One level's line of the difficulty report: its shape, how the auto tester did on it (by its own collect policy),
/// and, by the game's collect policy, what the solver says and how the blind, greedy and random players fare.
/// The shape counts the containers the mode plays (the main queue's, or every queue's in parking); the figures a
/// mode has no use for are null: slots, pushes, hidden things and the aquarium's in parking, queues, the parked peak
/// and releases in the dispenser mode.
/// </summary>
/// <param name="Threshold">The aquarium's threshold, or in parking the limit of parked bubbles.</param>
public sealed record LevelReportRow(
    int Index,
    string File,
    string? Name,
    int Containers,
    int Bubbles,
    int Colours,
    int? Slots,
    int Threshold,
    int? Pushes,
    int? HiddenContainers,
    int? HiddenBubbles,
    double WinRate,
    double AvgClicks,
    double? AvgPeakAquarium,
    int? PeakAquarium,
    double? AvgPushesUsed,
    SolverFigures Solver,
    PlayerFigures Players,
    int? Queues = null,
    double? AvgPeakParked = null,
    double? AvgReleases = null);

/// <summary>A level file the catalogue would skip, and why.</summary>
public sealed record SkippedLevel(string File, string Reason);

/// <summary>The report of a folder by the rules of <paramref name="Mode"/>: one row per level in catalogue order, and the files left out.</summary>
public sealed record LevelReport(IReadOnlyList<LevelReportRow> Rows, IReadOnlyList<SkippedLevel> Skipped, IReadOnlyList<FeatureDebut> Debuts,
    GameMode Mode = GameMode.Dispenser)
{
    /// <summary>
    /// Takes the loaded levels as the catalogue does (a file that was not loaded is skipped and does not take an
    /// index), auto-tests every level by the rules of <paramref name="mode"/> with the same runs, step budget and
    /// seed, and measures each by the same rules and the game's collect policy (the solver within
    /// <paramref name="solveBudget"/>, the random player with the same runs and seed). The options' <c>Stop</c> ends it
    /// at once, with a report of fewer levels than loaded, whose last row is cut short: one for the bin.
    /// </summary>
    public static LevelReport Build(IReadOnlyList<LevelLoad> loads, GameMode mode, int runs, int maxStepsPerRun, int seed, TimeSpan solveBudget,
        AutoTestOptions? options = null, Action<int>? levelFinished = null)
    {
        var rows = new List<LevelReportRow>();
        var levels = new List<LevelData>();
        var skipped = new List<SkippedLevel>();
        CancellationToken stop = options?.Stop ?? default;
        foreach (LevelLoad load in loads)
        {
            if (stop.IsCancellationRequested) break;
            if (load.Level is not { } level)
            {
                skipped.Add(new SkippedLevel(load.Name, load.FirstProblem));
                continue;
            }
            DifficultyMeasures solved = DifficultyMeasures.Of(level, mode, new DifficultySettings(runs, seed, solveBudget), options);
            LevelReportRow shape = ShapeRow(levels.Count, load.Name, level, mode, solved);
            rows.Add(mode switch
            {
                GameMode.Dispenser => WithDispenserFigures(shape, level, LevelAutoTester.Run(level, runs, maxStepsPerRun, seed, Log.None, options)),
                GameMode.Parking => WithParkingFigures(shape, level, LevelAutoTesterRandom_PARK.Run(level, runs, maxStepsPerRun, seed, Log.None, options)),
                _ => throw GameModes.Unknown(mode),
            });
            levels.Add(level);
            levelFinished?.Invoke(levels.Count);
        }
        return new LevelReport(rows, skipped, FeatureDebut.Of(levels, mode), mode);
    }

    /// <summary>The level indexes the end screen's unlocks come with; null in parking, which has none.</summary>
    public IReadOnlyList<int>? Unlocks => Mode switch
    {
        GameMode.Dispenser => UnlockSchedule.Default,
        GameMode.Parking => null,
        _ => throw GameModes.Unknown(Mode),
    };

    /// <summary>The features first met at level <paramref name="index"/>.</summary>
    public IReadOnlyList<string> FirstMetAt(int index) => Debuts.Where(d => d.Index == index).Select(d => d.Description).ToArray();

    /// <summary>
    /// Files the catalogue would skip, levels not proven solvable and, given an unlock <paramref name="schedule"/>,
    /// features met away from the unlock levels and unlocks that bring nothing.
    /// </summary>
    public IReadOnlyList<string> Warnings(IReadOnlyList<int>? schedule)
    {
        var warnings = new List<string>();
        foreach (SkippedLevel skipped in Skipped) warnings.Add($"{skipped.File} is skipped, not a level: {skipped.Reason}");
        foreach (LevelReportRow row in Rows)
            if (row.Solver.Verdict != SolveVerdict.Solvable) warnings.Add($"level {row.Index} ({row.File}) is {row.Solver.Verdict.Word()}");
        if (schedule is null) return warnings;
        foreach (FeatureDebut debut in Debuts)
            if (debut.Index > 0 && !schedule.Contains(debut.Index))
                warnings.Add($"{debut.Description} is first met at level {debut.Index}, which is not an unlock level");
        foreach (int index in schedule)
            if (index < Rows.Count && !Debuts.Any(d => d.Index == index))
                warnings.Add($"unlock level {index} brings nothing new");
        return warnings;
    }

    /// <summary>What every mode's row says: the level's shape by the containers the mode plays, and the solver's and players' figures.</summary>
    private static LevelReportRow ShapeRow(int index, string file, LevelData level, GameMode mode, DifficultyMeasures solved)
    {
        List<ContainerData> played = LevelFeatures.PlayedContainers(level, mode).ToList();
        return new LevelReportRow(
            index,
            file,
            level.name,
            played.Count,
            played.Sum(c => c.initialBubbles.Count),
            LevelFeatures.ColoursOf(level, mode).Count,
            Slots: null,
            Math.Max(0, level.parkingLoseThreshold),
            Pushes: null,
            HiddenContainers: null,
            HiddenBubbles: null,
            WinRate: 0,
            AvgClicks: 0,
            AvgPeakAquarium: null,
            PeakAquarium: null,
            AvgPushesUsed: null,
            solved.Solver,
            solved.Players);
    }

    private static LevelReportRow WithDispenserFigures(LevelReportRow shape, LevelData level, LevelAutoTester.AutoTestReport tested)
    {
        List<ContainerData> queue = LevelFeatures.PlayedContainers(level, GameMode.Dispenser).ToList();
        return shape with
        {
            Slots = Math.Max(1, level.dispenserSlots),
            Pushes = Math.Max(0, level.numForcePush),
            HiddenContainers = queue.Count(c => c.startHidden),
            HiddenBubbles = queue.Sum(c => c.initialBubbles.Count(b => b.startHidden)),
            WinRate = tested.winRate,
            AvgClicks = tested.avgClicks,
            AvgPeakAquarium = tested.avgPeakAquarium,
            PeakAquarium = tested.peakAquarium,
            AvgPushesUsed = tested.avgPushesUsed,
        };
    }

    private static LevelReportRow WithParkingFigures(LevelReportRow shape, LevelData level, LevelAutoTesterRandom_PARK.AutoTestReport tested) => shape with
    {
        WinRate = tested.winRate,
        AvgClicks = tested.avgClicks,
        Queues = level.queues.Count,
        AvgPeakParked = tested.avgPeakParked,
        AvgReleases = tested.avgReleases,
    };
}
