using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Rules;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Scenes;

/// <summary>
/// How an autoplay bot gets past a level it has lost: the next attempt at that level plays the way the hint would show,
/// the solver's shortest way from the attempt's start, so a bot left running (a demo, a soak) moves on instead of
/// losing the same way for ever. A first attempt, and any attempt the search finds no way for within
/// <see cref="Budget"/>, is the bot's own. The search starts off the frame as the attempt starts; the bot's first move
/// waits for it, so a seeded run plays the same whatever the machine's speed.
/// </summary>
internal sealed class RetryWay
{
    /// <summary>How long the search for a retry's way may take; past it, the way found so far, or the bot's own choice.</summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(3);

    private readonly List<SolverMove> _legal = new();
    private int _lostLevel = -1;
    private int _attempt = -1;
    private Task<SolveResult>? _search;
    private IReadOnlyList<SolverMove>? _way;
    private int _next;
    // The move stamp when the way's next move was handed out; −1 while none is out.
    private int _stampWhenHandedOut = -1;

    /// <summary>Each frame of the bot's: notes a lost attempt, and starts the search as an attempt at a level lost before begins.</summary>
    public void Watch<TRules>(ModeFlow<TRules> flow)
        where TRules : RulesEngine
    {
        if (flow.IsGameOver && flow.Core is { State: RulesEngine.GameOverState.Lose }) _lostLevel = flow.currentLevelIndex;
        if (flow.IsAttemptOver || flow.AttemptStamp == _attempt) return;
        _attempt = flow.AttemptStamp;
        (_search, _way, _next, _stampWhenHandedOut) = (null, null, 0, -1);
        if (flow.currentLevelIndex != _lostLevel || flow.HintPosition() is not { } start) return;
        _search = Task.Run(() => LevelSolver.FindShortestWay(start, Budget));
    }

    /// <summary>
    /// The way's next move, or null where the bot chooses for itself: on a first attempt, with no way found, once the
    /// way is played out, or when the board has left it (the move is not one the position offers).
    /// </summary>
    public SolverMove? NextMove(IHintBoard board, Log log)
    {
        if (_search is not null) TakeTheWay(log);
        if (_way is null) return null;
        if (_stampWhenHandedOut >= 0 && board.MoveStamp != _stampWhenHandedOut) _next++;
        _stampWhenHandedOut = -1;
        if (_next >= _way.Count || board.HintPosition() is not { } position) return null;
        position.ListMoves(_legal);
        if (!_legal.Contains(_way[_next]))
        {
            log.Info("Autoplay: the board left the solver's way at move {0} ({1}); the bot chooses its own moves.", _next + 1, _way[_next]);
            _way = null;
            return null;
        }
        _stampWhenHandedOut = board.MoveStamp;
        return _way[_next];
    }

    private void TakeTheWay(Log log)
    {
        SolveResult found = _search!.GetAwaiter().GetResult();
        _search = null;
        if (found is { Verdict: SolveVerdict.Solvable, Plays.Count: > 0 })
        {
            _way = found.Plays;
            log.Info("Autoplay: level {0} was lost before; this attempt plays the solver's way ({1} moves).", _lostLevel + 1, _way.Count);
        }
        else log.Info("Autoplay: the solver found no way through level {0} ({1}); the bot chooses its own moves.", _lostLevel + 1, found.Verdict.Word());
    }
}
