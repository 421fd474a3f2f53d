using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Game.Flow;

public abstract partial class ModeFlow<TRules>
{
    /// <summary>The position before each move of the attempt, its collects made, the latest last; each on an engine of its own.</summary>
    private readonly List<TRules> _history = new();
    /// <summary>What runs once a requested undo is done; set while the undo waits for the move's collecting to end.</summary>
    private Action? _undoWaiting;

    /// <summary>An undo put a position back; the HUD that shows the rules' figures catches up in the same frame.</summary>
    public event Action? PositionRestored;

    /// <summary>How many moves of this attempt can be taken back.</summary>
    public int UndoDepth => _history.Count;

    /// <summary>A move of this attempt can be taken back: one was made, and the attempt goes on or was lost.</summary>
    public bool CanUndo => _core is { State: not RulesEngine.GameOverState.Win } && _history.Count > 0;

    /// <summary>An undo was asked for and waits for the collecting of the last move to end.</summary>
    public bool IsUndoWaiting => _undoWaiting is not null;

    /// <summary>
    /// Takes back the last move: at once on a settled board or after a loss, otherwise once the move's collecting
    /// has ended. <paramref name="undone"/> runs when the position is back (never when a new attempt came first).
    /// False when there is nothing to take back or an undo already waits.
    /// </summary>
    public bool RequestUndo(Action? undone = null)
    {
        if (!CanUndo || _undoWaiting is not null) return false;
        _undoWaiting = undone ?? (static () => { });
        UndoOnceSettled();
        return true;
    }

    /// <summary>Does a waiting undo once the board has settled (or the attempt was lost); drops it when nothing is left to undo.</summary>
    private protected void UndoOnceSettled()
    {
        if (_undoWaiting is not { } undone) return;
        if (!CanUndo)
        {
            _undoWaiting = null;
            return;
        }
        if (!IsGameOver && !IsSettled) return;
        _undoWaiting = null;
        Undo();
        undone();
    }

    /// <summary>True when no move's aftermath is still under way on the board: no collect, no exit, nothing rising or riding back.</summary>
    public bool IsSettled => !IsCollecting && !HasPendingExits && IsBoardStill();

    /// <summary>The mode's part of <see cref="IsSettled"/>: bubbles still on their way the rules will hear of.</summary>
    private protected virtual bool IsBoardStill() => true;

    /// <summary>
    /// The position to come back to if the move about to be made is taken back: the current one on a fork of the rules,
    /// with the collects (and in the parking mode the rising bubbles) still under way made at once.
    /// </summary>
    private protected TRules? PositionBeforeMove() => HintPosition()?.Rules as TRules;

    /// <summary>Keeps <paramref name="before"/> as the way back from the move just made.</summary>
    private protected void RememberMove(TRules? before)
    {
        if (before is not null) _history.Add(before);
    }

    /// <summary>A new attempt starts with nothing to take back.</summary>
    private void ForgetMoves()
    {
        _history.Clear();
        _undoWaiting = null;
    }

    /// <summary>
    /// The rules go back to the position before the last move and the board is built anew to show it at once: no
    /// animation is replayed, and the collects and exits under way stop. A lost attempt goes on, its end screen closed.
    /// </summary>
    private void Undo()
    {
        TRules restored = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        _collectLoops.StopAll();
        _pendingExits.StopAll();
        OnReset();
        visualizer?.RemoveAllViews();
        IsGameOver = false;
        _core = restored;
        _model = restored.Level;
        MoveStamp++;
        World.Log.Info("UNDO: the last move is taken back; {0} more can be.", _history.Count);
        CloseScreens();
        OnPositionRestored(restored);
        PositionRestored?.Invoke();
    }

    /// <summary>The mode's board and HUD for a position restored part-way through the attempt.</summary>
    private protected abstract void OnPositionRestored(TRules rules);

    /// <summary>The rules' records of the bubbles with these ids, in their order; an id the rules do not know is left out.</summary>
    private protected static List<BubbleData> BubblesOf(RulesEngine rules, IReadOnlyList<string> ids)
    {
        var bubbles = new List<BubbleData>(ids.Count);
        foreach (string id in ids)
            if (rules.FindBubbleById(id) is { } bubble) bubbles.Add(bubble);
        return bubbles;
    }
}
