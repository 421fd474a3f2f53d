using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Game.Flow;

public abstract partial class ModeFlow<TRules>
{
    /// <summary>Starts an attempt of level <paramref name="index"/> on a fresh copy and a fresh rules engine.</summary>
    public void LoadAndStartLevel(int index)
    {
        HasStartedLevels = true;
        LevelData? copy = modelManager is not null && index >= 0 ? modelManager.GetLevelCopy(index) : null;
        if (copy is null)
        {
            World.Log.Error(LoadFailedLine);
            OnLoadFailed();
            return;
        }
        currentLevelIndex = index;
        if (!CanBuildBoard()) return;
        IsGameOver = false;
        _core = NewRules(copy);
        _model = copy;
        MoveStamp++;
        AttemptStamp++;
        ForgetMoves();
        World.Log.Info("Level {0} starts: {1} ({2})", index + 1, copy.id ?? "", GameModes.NameOf(GameModes.Of(copy)));
        OnAttemptStarted(copy, _core);
        AttemptStarted?.Invoke(copy);
    }

    /// <summary>An attempt started, on this level copy: the HUD shows the level's name.</summary>
    public event Action<LevelData>? AttemptStarted;

    /// <summary>The rules engine of a new attempt, on the level copy it plays in place.</summary>
    private protected abstract TRules NewRules(LevelData copy);

    /// <summary>The mode's start of an attempt once its rules exist: the board built on the copy, the HUD, the analytics.</summary>
    private protected abstract void OnAttemptStarted(LevelData copy, TRules rules);

    /// <summary>No copy of the level could be made; the error is logged.</summary>
    private protected virtual void OnLoadFailed()
    {
    }

    /// <summary>False, with the reason logged, when the mode cannot start an attempt without a board.</summary>
    private protected virtual bool CanBuildBoard() => true;

    /// <summary>Bound to the scene's restart button.</summary>
    public void RestartLevel()
    {
        ResetAll();
        LoadAndStartLevel(currentLevelIndex);
    }

    /// <summary>The level map's choice: leaves any end screen and starts <paramref name="index"/>.</summary>
    public virtual void PlayLevel(int index)
    {
        CloseScreens();
        ResetAll();
        LoadAndStartLevel(index);
    }

    /// <summary>The R key, and the level file's follower after an edit.</summary>
    public void PlayLevelAgain()
    {
        CloseScreens();
        RestartLevel();
    }

    public void ClearLevel()
    {
        CloseScreens();
        ResetAll();
    }

    /// <summary>Closes the mode's screens between attempts that the next attempt does not close by itself.</summary>
    private protected virtual void CloseScreens()
    {
    }

    /// <summary>Stops the collect loops and the pending exits and removes the board, every view the flow moved out of it included.</summary>
    public void ResetAll()
    {
        _collectLoops.StopAll();
        _pendingExits.StopAll();
        ForgetMoves();
        OnReset();
        IsGameOver = false;
        visualizer?.RemoveAllViews();
    }

    /// <summary>What the mode drops besides the loops and the board when the attempt is reset.</summary>
    private protected virtual void OnReset()
    {
    }

    /// <summary>Handles the end of the attempt once the rules engine has decided it, and stops every collect loop at its next wait.</summary>
    public void CheckGameOver()
    {
        if (IsGameOver || _core is not { State: not RulesEngine.GameOverState.None } rules) return;
        IsGameOver = true;
        _collectLoops.StopAll();
        World.Log.Info("GAME OVER: {0} ({1})", rules.State, rules.GameOverReason);
        OnAttemptEnded(rules, rules.State == RulesEngine.GameOverState.Win);
    }

    /// <summary>The mode's end of an attempt: the win kept, the end shown.</summary>
    private protected abstract void OnAttemptEnded(TRules rules, bool won);
}
