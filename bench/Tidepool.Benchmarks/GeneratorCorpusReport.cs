using System.Diagnostics;
using System.Globalization;
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>
/// Per preset over the skeleton corpus: the share of skeletons that get a validated level within the budget,
/// the median and 95th-percentile time per skeleton, the share of made levels whose solution clears the level
/// on the parking rules, the coupling the made levels achieved and the random parking tester's win rate on
/// them. Printed as Markdown tables, then each skeleton left without a level and why. One build per skeleton
/// by default; with <c>--search</c>, a <see cref="GeneratorSearch"/> over builds (with <c>--verify</c>, one
/// that asks the parking rules to confirm each made level), with the median and 95th-percentile number of
/// builds tried. With <c>--uneven</c>, on skeletons of uneven queues and capacities instead.
/// </summary>
internal static class GeneratorCorpusReport
{
    public const string Command = "generator-corpus";
    public const string SearchFlag = "--search", VerifyFlag = "--verify", UnevenFlag = "--uneven";
    private const int CorpusSize = 200;
    private const int TesterRuns = 400, TesterSeed = 7, TesterMaxSteps = 2000;

    /// <summary>One skeleton's outcome: the level made (null when none), its solution, the builds tried, and why none was made.</summary>
    private readonly record struct Outcome(LevelData? Level, IReadOnlyList<int>? Solution, int Builds, float Coupling, string? Obstacle);

    public const string Usage = "usage: generator-corpus [--search [--verify]] [--uneven]";

    public static int Print(TextWriter output, IReadOnlyCollection<string> flags)
    {
        string[] known = [SearchFlag, VerifyFlag, UnevenFlag];
        if (!flags.All(known.Contains) || (flags.Contains(VerifyFlag) && !flags.Contains(SearchFlag))) return ReportUsage.Refuse(Usage, flags);
        bool search = flags.Contains(SearchFlag), verify = flags.Contains(VerifyFlag), uneven = flags.Contains(UnevenFlag);
        Outcome Run(LevelData skeleton, int index, DifficultyPreset difficulty)
        {
            if (!search)
            {
                var (level, plan) = GeneratorCorpus.Generate(skeleton, index, difficulty);
                return new Outcome(plan is null ? null : level, plan?.Solution, 1, plan?.Coupling ?? 0f, null);
            }
            GeneratorSearchResult result = GeneratorCorpus.Search(skeleton, index, difficulty, verify);
            return new Outcome(result.Level, result.Solution, result.Tries, result.Coupling, result.Obstacle);
        }

        List<LevelData> skeletons = uneven ? GeneratorCorpus.UnevenSkeletons(CorpusSize) : GeneratorCorpus.Skeletons(CorpusSize);
        for (int i = 0; i < 10; i++) Run(skeletons[i], i, DifficultyPreset.Hard);

        string mode = !search ? "one build per skeleton" : verify ? "search over builds, each made level replayed" : "search over builds";
        output.WriteLine($"Corpus: {CorpusSize} {(uneven ? "uneven " : "")}skeletons (seed {GeneratorCorpus.CorpusSeed}), budget {GeneratorCorpus.BudgetMs} ms, {mode}.");
        output.WriteLine();
        string buildsHeader = search ? " builds tried, median / p95 |" : "";
        output.WriteLine("| preset | made | median ms | p95 ms | median ms, made only | confirmed on parking rules (of made) | coupling, mean | random parking tester win rate, median (mean) |" + buildsHeader);
        output.WriteLine("|---|---|---|---|---|---|---|---|" + (search ? "---|" : ""));
        var madeByQueues = new SortedDictionary<int, List<string>>();
        var leftOver = new List<string>();
        foreach (DifficultyPreset difficulty in Enum.GetValues<DifficultyPreset>())
        {
            var times = new List<double>(CorpusSize);
            var madeTimes = new List<double>(CorpusSize);
            var builds = new List<double>(CorpusSize);
            var winRates = new List<double>(CorpusSize);
            double couplingSum = 0;
            int made = 0, confirmed = 0;
            var byQueues = new SortedDictionary<int, (int Made, int All)>();
            for (int i = 0; i < skeletons.Count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Outcome outcome = Run(skeletons[i], i, difficulty);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                builds.Add(outcome.Builds);

                int queues = skeletons[i].queues.Count;
                var (queueMade, queueAll) = byQueues.GetValueOrDefault(queues);
                byQueues[queues] = (queueMade + (outcome.Level is null ? 0 : 1), queueAll + 1);
                if (outcome is not { Level: { } level, Solution: { } solution })
                {
                    leftOver.Add($"- {difficulty}, {skeletons[i].id} ({Shape(skeletons[i])}): {outcome.Obstacle ?? "no level made within the budget"}");
                    continue;
                }
                made++;
                madeTimes.Add(times[^1]);
                couplingSum += outcome.Coupling;
                LevelIds.NameMissing(level);
                if (ParkingSolutionReplay.Replay(level, solution, TimeSpan.FromSeconds(2)).Cleared) confirmed++;
                LevelAutoTesterRandom_PARK.AutoTestReport tester = LevelAutoTesterRandom_PARK.Run(level, TesterRuns, TesterMaxSteps, TesterSeed, Log.None);
                winRates.Add((double)tester.wins / TesterRuns);
            }
            times.Sort();
            madeTimes.Sort();
            builds.Sort();
            winRates.Sort();
            string madeMedian = madeTimes.Count == 0 ? "-" : Percentile(madeTimes, 0.5).ToString("F1", CultureInfo.InvariantCulture);
            string coupling = made == 0 ? "-" : (couplingSum / made).ToString("F2", CultureInfo.InvariantCulture);
            string winRate = winRates.Count == 0 ? "-" : Percentile(winRates, 0.5).ToString("P1", CultureInfo.InvariantCulture) + $" ({winRates.Average().ToString("P1", CultureInfo.InvariantCulture)})";
            string buildsCell = search ? $" {Percentile(builds, 0.5)} / {Percentile(builds, 0.95)} |" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {difficulty} | {Share(made, CorpusSize)} | {Percentile(times, 0.5):F1} | {Percentile(times, 0.95):F1} | {madeMedian} | {Share(confirmed, made)} | {coupling} | {winRate} |{buildsCell}"));
            foreach (var (queues, (queueMade, queueAll)) in byQueues)
            {
                if (!madeByQueues.TryGetValue(queues, out List<string>? row)) madeByQueues[queues] = row = new List<string>();
                row.Add(Share(queueMade, queueAll));
            }
        }

        output.WriteLine();
        output.WriteLine("| queues | " + string.Join(" | ", Enum.GetNames<DifficultyPreset>()) + " |");
        output.WriteLine("|---|" + string.Concat(Enumerable.Repeat("---|", 4)));
        foreach (var (queues, row) in madeByQueues) output.WriteLine($"| {queues} | {string.Join(" | ", row)} |");

        output.WriteLine();
        output.WriteLine(leftOver.Count == 0 ? "Every skeleton got a level at every preset." : "Left without a level:");
        foreach (string line in leftOver) output.WriteLine(line);
        return 0;
    }

    /// <summary>Each queue's capacities, front first, and the palette's size: "[3 5] [4], 3 colours".</summary>
    private static string Shape(LevelData skeleton) =>
        string.Join(" ", skeleton.queues.Select(q => $"[{string.Join(" ", q.containers.Select(c => c.capacity))}]")) + $", {skeleton.allowedColors.Count} colours";

    private static string Share(int part, int whole) =>
        whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:F1} % ({part}/{whole})");

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
