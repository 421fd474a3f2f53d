using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

/// <summary>What proving a generated level on the parking rules showed.</summary>
/// <param name="Cleared">The way through won, replayed as the game plays it.</param>
/// <param name="Plays">The moves of the way replayed (releases included), or the plays made before one was refused.</param>
/// <param name="Refusal">Why the generator's plays were refused and no other way was found, or null.</param>
/// <param name="Way">The way that won (the generator's plays, or the solver's way when those did not win); null when none did.</param>
public sealed record ParkingReplayResult(bool Cleared, int Plays, string? Refusal, IReadOnlyList<SolverMove>? Way = null);

/// <summary>
/// Proves a generated level on the real parking rules, with the game's own collecting between moves (the flow's focus
/// fire, the parking row and its limit), on a copy of the level, exactly as <c>replay</c> plays a way: first the
/// generator's plays (the heads of the named queues in order); when they do not win (the generator's simulation
/// knows no parking row, so its plays may overflow it or leave bubbles parked), the solver looks for a way of its own,
/// releases included, and that way is replayed. The level holds only when a way replays to a win.
/// </summary>
public static class ParkingSolutionReplay
{
    public static ParkingReplayResult Replay(LevelData level, IReadOnlyList<int> solution, TimeSpan solveBudget, CancellationToken stop = default)
    {
        List<SolverMove>? plays = PlaysOf(level, solution, out int headless);
        ReplayResult? replayed = plays is null ? null : Play(level, plays);
        if (replayed is { Won: true }) return new ParkingReplayResult(true, plays!.Count, null, plays);

        if (SolverPosition.Start(level, GameMode.Parking, CollectPolicy.Game, out _) is { } start
            && LevelSolver.FindAnyWay(start, solveBudget, stop) is { Verdict: SolveVerdict.Solvable } found
            && Play(level, found.Plays) is { Won: true })
            return new ParkingReplayResult(true, found.Plays.Count, null, found.Plays);
        return replayed is null
            ? new ParkingReplayResult(false, headless, $"play {headless + 1}: queue {solution[headless]} has no head")
            : new ParkingReplayResult(false, replayed.MovesMade,
                $"the plays end {replayed.EndText} after {replayed.MovesMade} of {plays!.Count}" + (replayed.Refusal is { } refused ? $"; {refused}" : ""));
    }

    private static ReplayResult? Play(LevelData level, IReadOnlyList<SolverMove> moves) =>
        WayReplay.Play(level, GameMode.Parking, CollectPolicy.Game, moves, out _);

    /// <summary>
    /// The queue-index plays as the containers they play (a queue's n-th play is its n-th container); null, with the
    /// index of the play, when one names a queue with no head left.
    /// </summary>
    private static List<SolverMove>? PlaysOf(LevelData level, IReadOnlyList<int> solution, out int headless)
    {
        headless = -1;
        var taken = new int[level.queues.Count];
        var plays = new List<SolverMove>(solution.Count);
        for (int play = 0; play < solution.Count; play++)
        {
            int q = solution[play];
            if (q < 0 || q >= level.queues.Count || taken[q] >= level.queues[q].containers.Count)
            {
                headless = play;
                return null;
            }
            plays.Add(SolverMove.Play(level.queues[q].containers[taken[q]++].id ?? ""));
        }
        return plays;
    }
}
