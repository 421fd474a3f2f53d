/*
 * Checks the level solver against two independent judges on small seeded random levels. The first
 * test solves each level three ways from one start position, has Enumerate walk every sequence of
 * moves, and compares the answers; ways found are also replayed through WayReplay, and
 * NarrowPositions recounts the narrow positions. The second test needs no enumeration: one win by
 * the auto tester proves that a way exists. Enumerate forks before each move, while
 * NarrowPositions plays the way on the very position it is given, so it has to come last.
 */
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Tests.Fixtures;

namespace Tidepool.Core.Tests.Design.Solver;

/// <summary>Small random levels of both modes, each decided by the solver and by the plain enumeration of every way.</summary>
public sealed class SolverAgainstBruteForceTests
{
    private const int Levels = 120;

    [Theory]
    [MemberData(nameof(RulesCases.EveryModeAndPolicy), MemberType = typeof(RulesCases))]
    public void The_verdict_peak_fewest_plays_and_narrow_positions_equal_an_enumeration_of_every_way_and_each_way_through_replays_to_a_win(GameMode mode, CollectPolicy policy)
    {
        // The fixed seed makes a failing level come back on the next run. All levels draw from
        // this one sequence, so adding or removing a draw in a level maker changes every level
        // after it.
        var rng = new SeededRandom(17);
        int solvable = 0, narrow = 0;
        for (int i = 0; i < Levels; i++)
        {
            LevelData level = RandomLevel(mode, rng, i);
            SolverPosition start = SolverPosition.Start(level, mode, policy, out _)!;

            SolveResult result = LevelSolver.Solve(start, Timeout.InfiniteTimeSpan);
            // A table that holds a few positions forgets again and again; it may search longer, never answer otherwise.
            SolveResult forgetful = LevelSolver.Solve(start, Timeout.InfiniteTimeSpan, default, new SearchMemory(tableBytes: 2_000, maxDepth: 1_000));
            SolveResult shortest = LevelSolver.FindShortestWay(start, Timeout.InfiniteTimeSpan);
            // Enumerate only moves forks, so start is still the opening position when
            // NarrowPositions receives it below.
            Enumeration every = Enumerate(start, 0, 0);

            string at = $"level {i}: {LevelFile.Write(level)}";
            Assert.True(every.Wins == (result.Verdict == SolveVerdict.Solvable), at);
            // With no time limit the solver has no excuse to give up. The check above would let
            // Unknown pass for a level that cannot be won, since it only asks whether the verdict
            // is Solvable.
            Assert.NotEqual(SolveVerdict.Unknown, result.Verdict);
            Assert.True((result.Verdict, result.Peak, result.FewestPlays, result.NarrowPositions) == (forgetful.Verdict, forgetful.Peak, forgetful.FewestPlays, forgetful.NarrowPositions), at);
            Assert.True(result.Verdict == shortest.Verdict, at);
            // An unsolvable level has no way to replay, and its enumerated peak and move count are
            // only int.MaxValue.
            if (!every.Wins) continue;
            solvable++;
            Assert.True(every.LowestPeak == result.Peak, at);
            Assert.True(every.FewestMoves == result.FewestPlays, at);
            Assert.True(WayReplay.Play(level, mode, policy, result.Plays, out _)!.Won, at);
            // The shortest way is held to its verdict, its length and its win; its peak is not
            // compared, because fewest moves and lowest peak may belong to different ways.
            Assert.True(every.FewestMoves == shortest.Plays.Count && WayReplay.Play(level, mode, policy, shortest.Plays, out _)!.Won, at);
            Assert.True(NarrowPositions(start, result.Plays) == result.NarrowPositions, at);
            narrow += result.NarrowPositions ?? 0;
        }
        // Both verdicts come up often enough to mean something.
        Assert.InRange(solvable, Levels / 10, Levels - Levels / 10);
        Assert.True(narrow > 0, "no way through had a narrow position");
    }

    [Theory]
    [InlineData(GameMode.Dispenser)]
    [InlineData(GameMode.Parking)]
    public void A_level_the_auto_tester_wins_even_once_is_never_unsolvable_under_its_policy(GameMode mode)
    {
        var rng = new SeededRandom(29);
        int testerWon = 0;
        for (int i = 0; i < Levels; i++)
        {
            // Levels whose bubbles are just what the containers need, so the tester wins many of them.
            LevelData level = mode switch
            {
                GameMode.Dispenser => DispenserLevel(rng),
                GameMode.Parking => ParkingLevels.SmallShuffled(rng),
                _ => throw GameModes.Unknown(mode),
            };
            // Evidence runs one way only: a win proves the level solvable, but 40 runs without a
            // win prove nothing, so such levels are passed over.
            int wins = TesterWins.Of(mode, level, 40, 1000, 5);
            if (wins == 0) continue;
            testerWon++;
            SolveResult result = LevelSolver.Solve(SolverPosition.Start(level, mode, CollectPolicy.AutoTest, out _)!, Timeout.InfiniteTimeSpan);
            Assert.True(result.Verdict == SolveVerdict.Solvable, $"level {i}: {LevelFile.Write(level)}");
        }
        // With 120 levels the tester must win at least 13, or the loop above would have compared
        // too little.
        Assert.True(testerWon > Levels / 10, $"the tester won {testerWon} levels");
    }

    /// <summary>
    /// Where Wins is false the two numbers are int.MaxValue and carry no meaning.
    /// </summary>
    private readonly record struct Enumeration(bool Wins, int LowestPeak, int FewestMoves);

    /// <summary>Every sequence of moves from <paramref name="position"/>, with no table: whether any wins, its lowest peak and fewest moves.</summary>
    private static Enumeration Enumerate(SolverPosition position, int peakSoFar, int movesSoFar)
    {
        if (position.IsWon) return new(true, peakSoFar, movesSoFar);
        // The int.MaxValue start values let the first winning child replace both numbers through
        // Math.Min.
        var best = new Enumeration(false, int.MaxValue, int.MaxValue);
        var moves = new List<SolverMove>();
        position.ListMoves(moves);
        string before = PositionKeyText.Of(position);
        foreach (SolverMove move in moves)
        {
            SolverPosition child = position.Fork();
            // A refused move and a lost position both end this branch; the fork is thrown away and
            // position stays as it was for the next move.
            if (!child.TryApply(move, out int peak, out _) || child.IsLost) continue;
            // A release that changes nothing is no move: without this, releasing again and again never ends.
            if (!child.IsWon && PositionKeyText.Of(child) == before) continue;
            // A way's peak is the highest of its moves, hence Max going down and Min across ways.
            // The two minimums are taken separately: ways with peak 3 in 5 moves and peak 5 in 4
            // moves give 3 and 4.
            Enumeration reached = Enumerate(child, Math.Max(peakSoFar, peak), movesSoFar + 1);
            if (!reached.Wins) continue;
            best = new(true, Math.Min(best.LowestPeak, reached.LowestPeak), Math.Min(best.FewestMoves, reached.FewestMoves));
        }
        return best;
    }

    /// <summary>Positions along <paramref name="way"/> with more than one move of which exactly one still wins.</summary>
    private static int NarrowPositions(SolverPosition start, IReadOnlyList<SolverMove> way)
    {
        int narrow = 0;
        // No fork here: applying the steps below advances the caller's start position itself.
        SolverPosition position = start;
        var moves = new List<SolverMove>();
        foreach (SolverMove step in way)
        {
            position.ListMoves(moves);
            int winning = 0;
            foreach (SolverMove move in moves)
            {
                SolverPosition child = position.Fork();
                // A move that leaves the position unchanged does not count as winning, even if the
                // position can still be won, matching the rule in Enumerate. It still counts among
                // the listed moves.
                if (child.TryApply(move, out _, out _) && !child.IsLost && PositionKeyText.Of(child) != PositionKeyText.Of(position) && Enumerate(child, 0, 0).Wins) winning++;
            }
            // Three listed moves of which one wins make a narrow position; a single listed move
            // that wins does not, as there was nothing to choose.
            if (moves.Count > 1 && winning == 1) narrow++;
            position.TryApply(step, out _, out _);
        }
        return narrow;
    }

    private static LevelData RandomLevel(GameMode mode, SeededRandom rng, int index) => mode switch
    {
        GameMode.Dispenser => DispenserLevel(rng),
        GameMode.Parking => index % 2 == 0 ? ParkingLevels.Random(rng) : ParkingLevels.SmallShuffled(rng),
        _ => throw GameModes.Unknown(mode),
    };

    /// <summary>Three to six containers of one to three slots in up to three colours, the bubbles exactly what they need, shuffled.</summary>
    private static LevelData DispenserLevel(SeededRandom rng)
    {
        // The upper bound of Next is exclusive, so this gives 1 to 3 colours. Containers draw
        // theirs at random, so some of them may go unused.
        int colours = rng.Next(1, 4);
        var level = new LevelData { dispenserSlots = rng.Next(1, 4), numForcePush = rng.Next(0, 3), parkingLoseThreshold = rng.Next(0, 6) };
        var main = new QueueData { id = "Q0" };
        var pool = new List<BubbleColor>();
        int count = rng.Next(3, 7);
        for (int c = 0; c < count; c++)
        {
            var container = new ContainerData { id = $"C{c}", queueId = "Q0", containerColor = (BubbleColor)rng.Next(colours), capacity = rng.Next(1, 4) };
            pool.AddRange(Enumerable.Repeat(container.containerColor, container.capacity));
            main.containers.Add(container);
        }
        SeededRandom.Shuffle(pool, rng);
        // The pool holds one bubble per slot, so next ends exactly at its end: capacities 2, 1 and
        // 3 make six bubbles, taken as 0 to 1, 2, and 3 to 5.
        int next = 0;
        foreach (ContainerData container in main.containers)
            for (int b = 0; b < container.capacity; b++)
                container.initialBubbles.Add(new BubbleData { id = $"{container.id}b{b}", color = pool[next++] });
        level.queues.Add(main);
        return level;
    }
}
