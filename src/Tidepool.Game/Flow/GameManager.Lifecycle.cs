using System.Globalization;
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Input;
using Tidepool.Engine.Routines;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Tweens and sequences the game plays at once at its busiest, made room for at start.</summary>
    private const int TweenRoom = 1000;
    private const int SequenceRoom = 200;

    private bool _analyticsReported;

    /// <summary>Start-up: frame rate, catalogue, camera, a short pause, the splash, then the analytics' go-ahead.</summary>
    private IEnumerator<Wait> Init()
    {
        World.Tweens.EnsureCapacity(TweenRoom + SequenceRoom);
        World.Time.TargetFrameRate = 60;
        modelManager?.Init();
        SayWhereTheLevelAskedForLands();
        FitCamera();
        yield return Wait.Seconds(0.1f);
        splashScreen?.SetActive(true);

        if (Analytics is { IsInitialised: false })
        {
            Analytics.Initialised += OnAnalyticsInitialised;
            float waited = 0f;
            while (!_analyticsReported && waited < AnalyticsTimeout)
            {
                yield return Wait.NextFrame;
                waited += World.Time.DeltaTime;
            }
            Analytics.Initialised -= OnAnalyticsInitialised;
            if (!_analyticsReported)
                World.Log.Warning("GameManager: analytics did not report initialised within {0} s; starting without it.", AnalyticsTimeout);
        }
        ContinueAfterStartUp();
    }

    private void OnAnalyticsInitialised(bool _, bool __) => _analyticsReported = true;

    private void ContinueAfterStartUp()
    {
        // The player may have picked a level from the pause menu while start-up waited.
        if (Core is not null) return;
        if (currentLevelIndex == -1) currentLevelIndex = LastLevelWon + 1;
        // A designer who dropped a broken file into the folder is told before the first level hides the splash when
        // it lies before level 1 or the splash waits anyway, and on the message line once read when it lies after.
        if (modelManager is { HasLevels: true } && (currentLevelIndex != 0 || modelManager.SkippedLevelFiles > 0))
        {
            modelManager.ReadAllLevels();
            // The player sees where they are taken back to before they tap.
            if (splashText is not null)
                splashText.Text = "<size=84>LEVEL " + (currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture) + "</size>\nCLICK TO CONTINUE" + SkippedFilesNote();
            _waitingForSplash = true;
            return;
        }
        splashScreen?.SetActive(false);
        LoadAndStartLevel(currentLevelIndex);
    }

    /// <summary>The splash screen's tap: hides it and starts the current level, once start-up has asked for it.</summary>
    public void SplashClicked()
    {
        if (!_waitingForSplash) return;
        _waitingForSplash = false;
        splashScreen?.SetActive(false);
        LoadAndStartLevel(currentLevelIndex);
    }

    private protected override GameCore NewRules(LevelData copy) => new(copy);

    /// <summary>The analytics hear of the start; the board and the HUD are built on the copy the rules just dealt.</summary>
    private protected override void OnAttemptStarted(LevelData copy, GameCore rules)
    {
        Analytics?.ReportGameStart(currentLevelIndex);
        rules.OnAquariumCountChanged += HandleAquariumCountChanged;
        visualizer?.Build(copy);
        uiManager?.InitLevel(copy, currentLevelIndex, rules);
    }

    /// <summary>With no level to play the window would stay empty; the splash says so and names the folder read.</summary>
    private protected override void OnLoadFailed()
    {
        // A level file's follower shows why the file does not read, and plays it once it does.
        if (modelManager?.LevelFile is not null) return;
        splashScreen?.SetActive(true);
        if (splashText is null) return;
        string folder = modelManager?.LevelFolder ?? "";
        splashText.Text = modelManager is { HasLevels: true }
            ? "LEVEL COULD NOT BE LOADED"
            : $"NO LEVELS FOUND\n<size=40>Put level files (*.json) in\n{folder}</size>" + SkippedFilesNote();
    }

    /// <summary>The level map's choice: leaves the splash, the end screen or the tutorial picture and starts <paramref name="index"/>.</summary>
    public override void PlayLevel(int index)
    {
        _waitingForSplash = false;
        splashScreen?.SetActive(false);
        base.PlayLevel(index);
    }

    /// <summary>How many level files were left out; the log names each one and its first problem.</summary>
    private string SkippedFilesNote() => modelManager?.SkippedLevelFiles is > 0 and int n ? $"\n<size=40>{ModelManager.SkippedFilesLine(n)}</size>" : "";

    public void LoadAndStartLevelUpDown(bool levelUp)
    {
        ResetAll();
        int count = modelManager?.LevelCount ?? 0;
        int index = currentLevelIndex + (levelUp ? 1 : -1);
        if (index >= count) index = 0;
        else if (index < 0) index = count - 1;
        LoadAndStartLevel(index);
    }

    public void ClearCurrentLevel() => ResetAll();

    /// <summary>The HUD stops its hints and warnings, the analytics hear of the end, a win is kept, and the end screen opens.</summary>
    private protected override void OnAttemptEnded(GameCore rules, bool won)
    {
        uiManager?.GameOver();
        // Out of moves with the counter over its limit reads as the overflow the player sees on it.
        bool lostNoMoves = rules.GameOverReason == GameCore.NoMovesReason
            && rules.GetAquariumSnapshot().Count <= Level!.parkingLoseThreshold;
        Analytics?.ReportGameEnd(won, 0, currentLevelIndex);
        // The win is kept the moment it happens: a player who quits on the end screen keeps it and its coins.
        int coins = won ? modelManager?.RecordWin(currentLevelIndex) ?? 0 : 0;
        _lastAttemptWon = won;
        string cause = lostNoMoves ? GameOverView.NoMoreMovesCause : GameOverView.AquariumOverflowCause;
        gameOverView?.InitEndScreen(won, cause, currentLevelIndex, ContinueAfterEndScreen, coins);
    }

    /// <summary>After the end screen: the next attempt (the next level after a win), with the tutorial picture of a new feature first.</summary>
    private void ContinueAfterEndScreen()
    {
        ResetAll();
        if (_lastAttemptWon) currentLevelIndex++;
        int unlock = modelManager?.GetUnlock(currentLevelIndex) ?? -1;
        if (unlock < 0) LoadAndStartLevel(currentLevelIndex);
        else uiManager?.ShowTutorialImage(true, unlock + 1);
    }

    /// <summary>The tutorial picture's dismiss control.</summary>
    public void HideTutorialImage()
    {
        uiManager?.HideTutorial();
        LoadAndStartLevel(currentLevelIndex);
    }

    /// <summary>The debug keys, when the run allows them, once a level has been started: up and down change level.</summary>
    private protected override void OnPlayingFrame(InputState input)
    {
        if (Core is null || !DebugKeys) return;
        if (input.WasPressed(Key.Up))
        {
            CloseScreens();
            LoadAndStartLevelUpDown(true);
        }
        if (input.WasPressed(Key.Down))
        {
            CloseScreens();
            LoadAndStartLevelUpDown(false);
        }
    }

    /// <summary>A debug jump leaves the end screen or the tutorial picture behind, as their own controls would.</summary>
    private protected override void CloseScreens()
    {
        gameOverView?.Close();
        uiManager?.HideTutorial();
    }
}
