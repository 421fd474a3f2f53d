using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Solver;

/// <summary>How a sequence of moves played out.</summary>
/// <param name="Won">The rules' end state after the moves is a win.</param>
/// <param name="MovesMade">The moves the rules accepted before a refusal or the end of the level.</param>
/// <param name="EndText">The rules' state and reason, as the game logs them, or "None" while the level is still in play.</param>
/// <param name="Refusal">The first refused move and the rules' reason, or null.</param>
/// <param name="Peak">The highest aquarium (or parked) count of the moves made.</param>
/// <param name="PeakName">What the peak counts.</param>
public sealed record ReplayResult(bool Won, int MovesMade, string EndText, string? Refusal, int Peak, string PeakName);

/// <summary>Plays a sequence of moves on a copy of a level, with the collects a policy makes between them.</summary>
public static class WayReplay
{
    /// <summary>Null, with the reason, when the level's containers cannot be told apart by id.</summary>
    public static ReplayResult? Play(LevelData level, GameMode mode, CollectPolicy policy, IReadOnlyList<SolverMove> moves, out string? problem)
    {
        if (SolverPosition.Start(level, mode, policy, out problem) is not { } position) return null;
        int peak = 0;
        for (int i = 0; i < moves.Count; i++)
        {
            if (position.IsOver)
                return End(position, i, $"move {i + 1} ({moves[i]}) comes after the end of the level", peak);
            if (!position.TryApply(moves[i], out int movePeak, out string? refusal))
                return End(position, i, $"move {i + 1} ({moves[i]}) was refused: {refusal}", peak);
            peak = Math.Max(peak, movePeak);
        }
        return End(position, moves.Count, null, peak);
    }

    private static ReplayResult End(SolverPosition position, int made, string? refusal, int peak) =>
        new(position.IsWon && refusal is null, made, position.IsOver ? position.EndText : "None (the level is still in play)", refusal, peak, position.PeakName);
}
