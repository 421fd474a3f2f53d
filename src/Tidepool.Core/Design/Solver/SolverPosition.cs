using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// A position between two moves, on a rules engine of its own: the collects that a move sets off have all been
/// made, as the chosen <see cref="CollectPolicy"/> makes them. A move changes the position in place; a search forks
/// first. The rules themselves are the game's engines, so a way through that wins here wins in the game.
/// </summary>
public abstract class SolverPosition : ISearchPosition
{
    private readonly RulesEngine _rules;

    private protected SolverPosition(RulesEngine rules, CollectPolicy policy, ContainerNumbers numbers)
    {
        _rules = rules;
        Policy = policy;
        Numbers = numbers;
    }

    private protected CollectPolicy Policy { get; }

    private protected ContainerNumbers Numbers { get; }

    /// <summary>The engine the position is played on: for a caller that takes the position over, as an undo does.</summary>
    public RulesEngine Rules => _rules;

    public bool IsWon => _rules.State == RulesEngine.GameOverState.Win;

    public bool IsLost => _rules.State == RulesEngine.GameOverState.Lose;

    public bool IsOver => _rules.State != RulesEngine.GameOverState.None;

    /// <summary>The rules' state name and reason, as the game logs them: "Win (All containers cleared)".</summary>
    public string EndText => $"{_rules.State} ({_rules.GameOverReason})";

    /// <summary>What the peak counts: "aquarium" or "parked".</summary>
    public abstract string PeakName { get; }

    /// <summary>What the peak counts (the aquarium, or the parking row) as the position stands.</summary>
    public abstract int CountNow { get; }

    /// <summary>
    /// A position on a fresh copy of <paramref name="level"/>, before the first move. Null, with the reason, when
    /// the level's containers cannot be told apart by id.
    /// </summary>
    public static SolverPosition? Start(LevelData level, GameMode mode, CollectPolicy policy, out string? problem)
    {
        LevelData copy = LevelFile.Copy(level);
        if (ContainerNumbers.Of(AllContainers(copy), out problem) is not { } numbers) return null;
        return mode switch
        {
            GameMode.Dispenser => new DispenserPosition(new GameCore(copy), policy, numbers),
            GameMode.Parking => new ParkingPosition(new GameCore_PARK(copy, Diagnostics.Log.None), policy, numbers),
            _ => throw GameModes.Unknown(mode),
        };
    }

    /// <summary>
    /// The position of a live dispenser-mode attempt, on a fork of its engine, once the collects still to come have
    /// been made. Null when its containers cannot be told apart by id.
    /// </summary>
    public static SolverPosition? Of(GameCore live)
    {
        GameCore fork = live.Fork();
        if (ContainerNumbers.Of(AllContainers(fork.Level), out _) is not { } numbers) return null;
        var position = new DispenserPosition(fork, CollectPolicy.Game, numbers);
        position.Settle();
        return position;
    }

    /// <summary>
    /// The position of a live parking-mode attempt, on a fork of its engine, once the collects still to come have
    /// been made, the bubbles on their way up (<paramref name="rising"/>, in the water or on the top path) have
    /// parked, and the released bubbles still riding back (<paramref name="returning"/>) have settled. Null when its
    /// containers cannot be told apart by id.
    /// </summary>
    public static SolverPosition? Of(GameCore_PARK live, IEnumerable<string> rising, IEnumerable<string> returning)
    {
        GameCore_PARK fork = live.Fork();
        if (ContainerNumbers.Of(AllContainers(fork.Level), out _) is not { } numbers) return null;
        var position = new ParkingPosition(fork, CollectPolicy.Game, numbers);
        position.Settle(rising, returning);
        return position;
    }

    /// <summary>
    /// The moves the player has here, in a fixed order: the containers in row or queue order, then push or release;
    /// none once the game is over.
    /// </summary>
    public void ListMoves(List<SolverMove> moves)
    {
        moves.Clear();
        if (!IsOver) AddMoves(moves);
    }

    /// <summary>
    /// <paramref name="moves"/>, as <see cref="ListMoves"/> lists them, in the order a player meets them on the screen:
    /// the containers from the left, then the push or the release.
    /// </summary>
    public virtual IEnumerable<SolverMove> FromTheLeft(IReadOnlyList<SolverMove> moves) => moves;

    /// <summary>The mode's moves of a position still in play, in <see cref="ListMoves"/>'s order.</summary>
    private protected abstract void AddMoves(List<SolverMove> moves);

    /// <summary>
    /// Makes the move and the collects it sets off. False, with the rules' reason and nothing changed, when the
    /// rules refuse it. <paramref name="peak"/> is the highest count of the peak's kind during the move.
    /// </summary>
    public abstract bool TryApply(SolverMove move, out int peak, out string? refusal);

    /// <summary>
    /// The peak <see cref="TryApply"/> would give for the move, known before it is made; null when only making it
    /// tells. The search tries the moves of lower peaks first and skips those above its bound without making them.
    /// </summary>
    public abstract int? PeakBefore(SolverMove move);

    /// <summary>An independent copy of this position.</summary>
    public abstract SolverPosition Fork();

    internal abstract void WriteKey(PositionKeyWriter key);

    /// <summary>The position the search works on: this one, or a leaner twin of it that moves and keys alike.</summary>
    internal virtual ISearchPosition ForSearch() => this;

    ISearchPosition ISearchPosition.Fork() => Fork();

    ISearchPosition ISearchPosition.ForkInto(ISearchPosition? recycled) => Fork();

    bool ISearchPosition.TryApply(SolverMove move, out int peak) => TryApply(move, out peak, out _);

    void ISearchPosition.WriteKey(PositionKeyWriter key) => WriteKey(key);

    /// <summary>
    /// Whether <paramref name="other"/> is this very position, as the search tells positions apart: a release that
    /// collects nothing, for one, leads back to where it started.
    /// </summary>
    public bool IsSameAs(SolverPosition other)
    {
        PositionKeyWriter mine = new(), theirs = new();
        WriteKey(mine);
        other.WriteKey(theirs);
        return mine.Bytes.SequenceEqual(theirs.Bytes);
    }

    private static IEnumerable<ContainerData> AllContainers(LevelData level) =>
        level.queues.SelectMany(queue => queue.containers).Concat(level.dispensers.OfType<ContainerData>());

    private protected static void WriteContents(PositionKeyWriter key, ContainerData container)
    {
        key.Byte(container.wasPlayed ? 1 : 0);
        key.Short(container.initialBubbles.Count);
        foreach (BubbleData bubble in container.initialBubbles) key.Byte((int)bubble.color);
    }
}
