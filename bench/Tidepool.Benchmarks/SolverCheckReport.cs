using System.Diagnostics;
using System.Globalization;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Benchmarks;

/// <summary>
/// What the solver answers, one line a level, entry point and collect policy: the verdict, the way through, the peak,
/// the fewest plays, the narrow positions and the positions explored, for every shipped and bench level and for
/// generated ones. Two builds of the solver answer alike when their outputs are the same bytes (`diff`); the time
/// each level took goes to standard error, so it stays out of the comparison.
/// </summary>
internal static class SolverCheckReport
{
    public const string Command = "solver-check";
    private const int DefaultGenerated = 2000;
    private const int Seed = 41;
    // Levels no whole search finishes (the largest the validator accepts) are asked for their verdict within this.
    private static readonly TimeSpan UnfinishedBudget = TimeSpan.FromSeconds(10);

    public static int Print(TextWriter output, string[] flags)
    {
        int generated = flags is [{ } count, ..] ? int.Parse(count, CultureInfo.InvariantCulture) : DefaultGenerated;
        string root = WorkingRepository.Root();
        var levels = new List<(string Name, LevelData Level, GameMode Mode)>();
        foreach (string folder in new[] { "levels/dispenser", "levels/parking", "levels/bench" })
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.json").Order(StringComparer.Ordinal))
            {
                LevelData level = LevelFile.ReadFile(file);
                levels.Add(($"{folder}/{Path.GetFileName(file)}", level, GameModes.Of(level)));
            }
        var rng = new SeededRandom(Seed);
        for (int i = 0; i < generated; i++)
            levels.Add(i % 2 == 0 ? ($"generated dispenser {i}", RandomDispenserLevel(rng), GameMode.Dispenser) : ($"generated parking {i}", RandomParkingLevel(rng), GameMode.Parking));

        var total = Stopwatch.StartNew();
        foreach ((string name, LevelData level, GameMode mode) in levels)
            foreach (CollectPolicy policy in new[] { CollectPolicy.Game, CollectPolicy.AutoTest })
            {
                var clock = Stopwatch.StartNew();
                SolverPosition start = SolverPosition.Start(level, mode, policy, out _)!;
                SolveResult whole = LevelSolver.Solve(start, UnfinishedBudget);
                bool finished = whole.Verdict == SolveVerdict.Unsolvable || whole.PeakIsLowest;
                TimeSpan budget = finished ? Timeout.InfiniteTimeSpan : UnfinishedBudget;
                output.WriteLine($"{name} {policy} solve: {Line(finished ? whole : null)}");
                output.WriteLine($"{name} {policy} any: {Line(Finished(LevelSolver.FindAnyWay(start, budget)))}");
                output.WriteLine($"{name} {policy} shortest: {Line(Finished(LevelSolver.FindShortestWay(start, budget)))}");
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalMilliseconds:F1} ms {name} {policy}"));
            }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{total.Elapsed.TotalSeconds:F1} s in all"));
        return 0;
    }

    /// <summary>A search cut short by its budget answers by the clock, so only its being cut short is compared.</summary>
    private static SolveResult? Finished(SolveResult result) => result.Verdict == SolveVerdict.Unknown || (result.Verdict == SolveVerdict.Solvable && result.Elapsed >= UnfinishedBudget) ? null : result;

    private static string Line(SolveResult? result) => result is null
        ? "cut short"
        : string.Create(CultureInfo.InvariantCulture,
            $"{result.Verdict.Word()} peak {result.Peak} lowest {result.PeakIsLowest} fewest {result.FewestPlays?.ToString(CultureInfo.InvariantCulture) ?? "-"} narrow {result.NarrowPositions?.ToString(CultureInfo.InvariantCulture) ?? "-"} positions {result.PositionsExplored} way {SolverMove.Join(result.Plays)}");

    /// <summary>One queue of 4 to 12 containers of 1 to 4 slots in 2 to 5 colours, the bubbles nearly what they need.</summary>
    private static LevelData RandomDispenserLevel(SeededRandom rng)
    {
        int colours = rng.Next(2, 6);
        var level = new LevelData { dispenserSlots = rng.Next(1, 5), numForcePush = rng.Next(0, 4), parkingLoseThreshold = rng.Next(2, 11) };
        var main = new QueueData { id = "Q0" };
        var pool = new List<BubbleColor>();
        for (int c = rng.Next(4, 13); c > 0; c--)
        {
            var container = new ContainerData { id = $"C{main.containers.Count}", queueId = "Q0", containerColor = (BubbleColor)rng.Next(colours), capacity = rng.Next(1, 5) };
            pool.AddRange(Enumerable.Repeat(container.containerColor, container.capacity));
            main.containers.Add(container);
        }
        // A bubble now and then of a colour no container wants, or one too few.
        if (rng.Next(4) == 0) pool.Add((BubbleColor)rng.Next(colours));
        if (rng.Next(4) == 0) pool.RemoveAt(0);
        SeededRandom.Shuffle(pool, rng);
        for (int b = 0; b < pool.Count; b++)
        {
            ContainerData container = main.containers[b % main.containers.Count];
            container.initialBubbles.Add(new BubbleData { id = $"{container.id}b{container.initialBubbles.Count}", color = pool[b] });
        }
        level.queues.Add(main);
        return level;
    }

    /// <summary>1 to 4 queues of 1 to 4 containers of 1 to 4 slots in 1 to 4 colours, the bubbles shuffled over them.</summary>
    private static LevelData RandomParkingLevel(SeededRandom rng)
    {
        int colours = rng.Next(1, 5);
        var level = new LevelData { mode = GameMode.Parking, parkingLoseThreshold = rng.Next(0, 6) };
        var pool = new List<BubbleColor>();
        for (int q = rng.Next(1, 5); q > 0; q--)
        {
            var queue = new QueueData { id = $"Q{level.queues.Count}" };
            for (int c = rng.Next(1, 5); c > 0; c--)
            {
                var container = new ContainerData { id = $"{queue.id}C{queue.containers.Count}", queueId = queue.id, containerColor = (BubbleColor)rng.Next(colours), capacity = rng.Next(1, 5) };
                pool.AddRange(Enumerable.Repeat(container.containerColor, container.capacity));
                queue.containers.Add(container);
            }
            level.queues.Add(queue);
        }
        if (rng.Next(3) == 0) pool.Add((BubbleColor)rng.Next(colours));
        SeededRandom.Shuffle(pool, rng);
        List<ContainerData> all = [.. level.queues.SelectMany(queue => queue.containers)];
        for (int b = 0; b < pool.Count; b++)
        {
            ContainerData container = all[rng.Next(all.Count)];
            container.initialBubbles.Add(new BubbleData { id = $"{container.id}B{container.initialBubbles.Count}", color = pool[b] });
        }
        return level;
    }
}
