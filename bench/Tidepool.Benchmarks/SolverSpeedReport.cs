using System.Diagnostics;
using System.Globalization;
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>
/// The solver beside the auto testers, on one core and in one process: every shipped level of a mode solved to the
/// end (positions per second) and auto-tested (the player's moves per second: clicks, pushes and releases), each the
/// fastest of eight rounds; the slowest whole search and verdict of a level the first time round; and the hint's answer
/// time (a shortest way through) on the largest shipped level.
/// Printed as Markdown.
/// </summary>
internal static class SolverSpeedReport
{
    public const string Command = "solver-speed";
    private const int TesterRuns = 200;
    private const int HintRepeats = 7;
    private const int Rounds = 8;

    private sealed record Mode(string Name, string Folder, GameMode Rules);

    public static void Print(TextWriter output)
    {
        string root = WorkingRepository.Root();
        Mode[] modes = [new("dispenser", "levels/dispenser", GameMode.Dispenser), new("parking", "levels/parking", GameMode.Parking)];
        output.WriteLine("| mode | levels | solver: positions | s | positions/s | auto tester: moves | s | moves/s | positions/s ÷ moves/s |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        var verdicts = new List<string>();
        (LevelData Level, Mode Mode)? largest = null;
        foreach (Mode mode in modes)
        {
            List<LevelData> levels = Directory.EnumerateFiles(Path.Combine(root, mode.Folder), "*.json").Order(StringComparer.Ordinal)
                .Select(LevelFile.ReadFile).ToList();
            // The tester first, in rounds, so its figure does not hang on which solver ran before it in the process;
            // then the solver's first pass, as a designer's command meets it (the slowest searches are timed here), and
            // its rounds. Each rate is the fastest round's: the runtime promotes code to its optimised compilation in
            // its own time, and the tester takes a few rounds to get there.
            (long moves, TimeSpan testing) = Fastest(() => levels.Sum(level => Test(level, mode)));
            Solve(levels[0], mode);
            double slowestVerdict = 0, slowestFull = 0;
            foreach (LevelData level in levels)
            {
                slowestFull = Math.Max(slowestFull, Solve(level, mode).Elapsed.TotalMilliseconds);
                slowestVerdict = Math.Max(slowestVerdict, AnyWay(level, mode).Elapsed.TotalMilliseconds);
                if (largest is null || Bubbles(level) > Bubbles(largest.Value.Level)) largest = (level, mode);
            }
            (long positions, TimeSpan solving) = Fastest(() => levels.Sum(level => Solve(level, mode).PositionsExplored));
            double positionRate = positions / solving.TotalSeconds, moveRate = moves / testing.TotalSeconds;
            output.WriteLine(Invariant($"| {mode.Name} | {levels.Count} | {positions:N0} | {solving.TotalSeconds:F2} | {positionRate:N0} | {moves:N0} | {testing.TotalSeconds:F2} | {moveRate:N0} | {positionRate / moveRate:F3} |"));
            verdicts.Add(Invariant($"| {mode.Name} | {slowestVerdict:F0} ms | {slowestFull:F0} ms |"));
        }
        output.WriteLine();
        output.WriteLine("| mode | slowest verdict (any way through) | slowest whole search (lowest peak, fewest plays, narrowness) |");
        output.WriteLine("|---|---:|---:|");
        foreach (string line in verdicts) output.WriteLine(line);

        (LevelData hintLevel, Mode hintMode) = largest!.Value;
        double[] answers = [.. Enumerable.Range(0, HintRepeats).Select(_ => Hint(hintLevel, hintMode).Elapsed.TotalMilliseconds).Order()];
        output.WriteLine();
        output.WriteLine(Invariant($"Hint on the largest shipped level ({hintLevel.name}, {Bubbles(hintLevel)} bubbles, {hintMode.Name}), from its start: median {answers[HintRepeats / 2]:F1} ms, slowest {answers[^1]:F1} ms of {HintRepeats}."));
    }

    /// <summary>
    /// The infinite timeout lets the search run to its own end, so the elapsed time is not cut off
    /// by a limit.
    /// </summary>
    private static SolveResult Solve(LevelData level, Mode mode) =>
        LevelSolver.Solve(SolverPosition.Start(level, mode.Rules, CollectPolicy.Game, out _)!, Timeout.InfiniteTimeSpan);

    private static SolveResult Hint(LevelData level, Mode mode) =>
        LevelSolver.FindShortestWay(SolverPosition.Start(level, mode.Rules, CollectPolicy.Game, out _)!, Timeout.InfiniteTimeSpan);

    private static SolveResult AnyWay(LevelData level, Mode mode) =>
        LevelSolver.FindAnyWay(SolverPosition.Start(level, mode.Rules, CollectPolicy.Game, out _)!, Timeout.InfiniteTimeSpan);

    /// <summary>Plays the tester's runs; the player's moves they made.</summary>
    private static long Test(LevelData level, Mode mode)
    {
        switch (mode.Rules)
        {
            case GameMode.Dispenser:
                LevelAutoTester.AutoTestReport dispenser = LevelAutoTester.Run(level, TesterRuns, 1000, 1, Log.None);
                return (long)Math.Round(dispenser.avgClicks * TesterRuns) + dispenser.totalPushesUsed;
            case GameMode.Parking:
                LevelAutoTesterRandom_PARK.AutoTestReport parking = LevelAutoTesterRandom_PARK.Run(level, TesterRuns, 1000, 1, Log.None);
                return (long)Math.Round((parking.avgClicks + parking.avgReleases) * TesterRuns);
            default:
                throw GameModes.Unknown(mode.Rules);
        }
    }

    /// <summary>What <paramref name="round"/> counts, and the time of its fastest of <see cref="Rounds"/> rounds.</summary>
    private static (long Count, TimeSpan Time) Fastest(Func<long> round)
    {
        long count = 0;
        TimeSpan fastest = TimeSpan.MaxValue;
        for (int i = 0; i < Rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            count = round();
            fastest = clock.Elapsed < fastest ? clock.Elapsed : fastest;
        }
        return (count, fastest);
    }

    private static int Bubbles(LevelData level) => level.queues.Sum(queue => queue.containers.Sum(container => container.initialBubbles.Count));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
