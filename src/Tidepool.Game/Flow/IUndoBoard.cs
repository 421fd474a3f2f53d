namespace Tidepool.Game.Flow;

/// <summary>What the UNDO offer needs of a game flow: which attempt runs, whether a move can be taken back, and the taking back.</summary>
public interface IUndoBoard
{
    /// <summary>The level being played, unwrapped.</summary>
    int CurrentLevel { get; }

    /// <summary>Changes with every new attempt (a restart, the next level), never with a move or an undo.</summary>
    int AttemptStamp { get; }

    /// <summary>A move of this attempt can be taken back: one was made, and the attempt goes on or was lost.</summary>
    bool CanUndo { get; }

    /// <summary>An undo was asked for and waits for the collecting of the last move to end.</summary>
    bool IsUndoWaiting { get; }

    /// <summary>Takes back the last move once its collecting has ended; <paramref name="undone"/> runs when it is back.</summary>
    bool RequestUndo(Action? undone);
}
