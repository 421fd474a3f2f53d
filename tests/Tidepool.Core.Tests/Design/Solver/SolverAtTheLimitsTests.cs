using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Tests.Fixtures;

namespace Tidepool.Core.Tests.Design.Solver;

/// <summary>
/// Random levels anywhere within the validator's limits, pushes and releases included: the solver never throws, a way
/// it finds replays to a win, and it never calls a level unsolvable that the auto tester of its policy has won.
/// </summary>
public sealed class SolverAtTheLimitsTests
{
    private const int Levels = 60;
    private static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(100);

    [Theory]
    [InlineData(GameMode.Dispenser)]
    [InlineData(GameMode.Parking)]
    public void The_solver_agrees_with_the_auto_tester_and_never_throws(GameMode mode)
    {
        var rng = new SeededRandom(mode switch { GameMode.Dispenser => 43, GameMode.Parking => 41, _ => throw GameModes.Unknown(mode) });
        int testerWon = 0;
        for (int i = 0; i < Levels; i++)
        {
            LevelData level = mode switch
            {
                GameMode.Dispenser => DispenserLevel(rng),
                GameMode.Parking => ParkingLevel(rng),
                _ => throw GameModes.Unknown(mode),
            };
            string at = $"level {i}: {LevelFile.Write(level)}";
            Assert.True(LevelValidator.Find(level, mode).Count == 0, $"{string.Join("; ", LevelValidator.Find(level, mode).Select(p => p.Message))} in {at}");

            int wins = TesterWins.Of(mode, level, 20, 1000, i + 1);
            SolveResult asTheTester = LevelSolver.Solve(SolverPosition.Start(level, mode, CollectPolicy.AutoTest, out _)!, Budget);
            SolveResult hint = LevelSolver.FindShortestWay(SolverPosition.Start(level, mode, CollectPolicy.Game, out _)!, Budget);

            if (wins > 0) testerWon++;
            Assert.False(wins > 0 && asTheTester.Verdict == SolveVerdict.Unsolvable, $"the tester won {wins} of 20 runs of {at}");
            if (asTheTester.Verdict == SolveVerdict.Solvable) Assert.True(WayReplay.Play(level, mode, CollectPolicy.AutoTest, asTheTester.Plays, out _)!.Won, at);
            if (hint.Verdict == SolveVerdict.Solvable) Assert.True(WayReplay.Play(level, mode, CollectPolicy.Game, hint.Plays, out _)!.Won, at);
        }
        // Few large levels are won by chance; enough are for the comparison to mean something.
        Assert.True(testerWon >= Levels / 20, $"the tester won only {testerWon} levels");
    }

    /// <summary>Up to every limit at once: slots, pushes, containers, capacity, colours; the bubbles just what the containers need.</summary>
    private static LevelData DispenserLevel(SeededRandom rng)
    {
        var level = new LevelData
        {
            dispenserSlots = rng.Next(1, LevelLimits.MaxDispenserSlots + 1),
            numForcePush = rng.Next(3) == 0 ? LevelLimits.MaxForcePushes : rng.Next(0, 4),
            parkingLoseThreshold = rng.Next(0, 20),
        };
        level.queues.Add(Queue("Q0", Size(rng, LevelLimits.MaxContainers), rng));
        Fill(level, rng);
        return level;
    }

    /// <summary>Up to eight queues as deep as a parking column may be, each colour's bubbles shuffled over all of them.</summary>
    private static LevelData ParkingLevel(SeededRandom rng)
    {
        int queues = rng.Next(1, LevelLimits.MaxQueues + 1), depth = Size(rng, LevelLimits.MaxParkingQueueContainers);
        int capacity = Math.Min(rng.Next(1, LevelLimits.MaxCapacity + 1), LevelLimits.MaxBubbles / (queues * depth));
        LevelData level = ParkingLevels.Shuffled(queues, depth, capacity, rng.Next(2, BubbleColors.Count + 1), rng);
        level.parkingLoseThreshold = rng.Next(0, 40);
        return level;
    }

    /// <summary>A count up to <paramref name="most"/>, mostly small, sometimes the most.</summary>
    private static int Size(SeededRandom rng, int most) => rng.Next(5) == 0 ? most : rng.Next(1, Math.Min(most, 12) + 1);

    private static QueueData Queue(string id, int containers, SeededRandom rng)
    {
        var queue = new QueueData { id = id };
        for (int c = 0; c < containers; c++)
            queue.containers.Add(new ContainerData { id = $"{id}C{c}", queueId = id, capacity = rng.Next(1, LevelLimits.MaxCapacity + 1) });
        return queue;
    }

    /// <summary>Colours the containers and gives each the bubbles of its capacity, the level's colours shuffled over all of them.</summary>
    private static void Fill(LevelData level, SeededRandom rng)
    {
        List<ContainerData> containers = [.. level.queues.SelectMany(queue => queue.containers)];
        int colours = rng.Next(1, BubbleColors.Count + 1);
        // The bubble limit binds before the capacity one on the largest levels.
        int room = LevelLimits.MaxBubbles / containers.Count;
        var pool = new List<BubbleColor>();
        foreach (ContainerData container in containers)
        {
            container.capacity = Math.Min(container.capacity, room);
            container.containerColor = (BubbleColor)rng.Next(colours);
            pool.AddRange(Enumerable.Repeat(container.containerColor, container.capacity));
        }
        SeededRandom.Shuffle(pool, rng);
        int next = 0;
        foreach (ContainerData container in containers)
            for (int b = 0; b < container.capacity; b++)
                container.initialBubbles.Add(new BubbleData { id = $"{container.id}b{b}", color = pool[next++] });
    }
}
