using System.Diagnostics;
using System.Globalization;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Benchmarks;

/// <summary>
/// The solver's memory on a level at the validator's limits that no search finishes within minutes: 200 containers of
/// 6 bubbles in 10 colours shuffled over all of them, 8 slots, a threshold of 30 and 99 pushes. Solves it within the
/// budget given and prints the verdict, the positions and the process's peak working set.
/// </summary>
internal static class SolverMemoryReport
{
    public const string Command = "solver-memory";

    public static int Print(TextWriter output, IReadOnlyList<string> flags)
    {
        int milliseconds = flags is [var ms] ? int.Parse(ms, CultureInfo.InvariantCulture) : 30_000;
        SolverPosition start = SolverPosition.Start(Level(), GameMode.Dispenser, CollectPolicy.Game, out _)!;
        SolveResult result = LevelSolver.Solve(start, TimeSpan.FromMilliseconds(milliseconds));
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{result.Verdict.Word()} after {result.PositionsExplored:N0} positions in {result.Elapsed.TotalSeconds:F1} s; peak working set {peak / (1 << 20):N0} MiB"));
        return 0;
    }

    private static LevelData Level()
    {
        var rng = new SeededRandom(5);
        var colours = new List<BubbleColor>();
        var main = new QueueData { id = "Q0" };
        for (int c = 0; c < LevelLimits.MaxContainers; c++)
        {
            var container = new ContainerData { id = $"Q0_C{c}", queueId = "Q0", containerColor = (BubbleColor)rng.Next(BubbleColors.Count), capacity = LevelLimits.MaxCapacity };
            colours.AddRange(Enumerable.Repeat(container.containerColor, container.capacity));
            main.containers.Add(container);
        }
        SeededRandom.Shuffle(colours, rng);
        int next = 0;
        foreach (ContainerData container in main.containers)
            for (int b = 0; b < container.capacity; b++)
                container.initialBubbles.Add(new BubbleData { id = $"{container.id}_B{b}", color = colours[next++] });
        return new LevelData
        {
            id = "solver-memory",
            dispenserSlots = LevelLimits.MaxDispenserSlots,
            parkingLoseThreshold = 30,
            numForcePush = LevelLimits.MaxForcePushes,
            queues = [main],
        };
    }
}
