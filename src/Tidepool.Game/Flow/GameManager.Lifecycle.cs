using System.Globalization;
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Input;
using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Tweens and sequences the game plays at once at its busiest, made room for at start.</summary>
    private const int TweenRoom = 1000;
    private const int SequenceRoom = 200;

    private bool _analyticsReported;
    private float? _sceneOrthographicSize;
    private float _fittedAspect;

    /// <summary>Start-up: frame rate, catalogue, camera, a short pause, the splash, then the analytics' go-ahead.</summary>
    private IEnumerator<Wait> Init()
    {
        World.Tweens.EnsureCapacity(TweenRoom + SequenceRoom);
        World.Time.TargetFrameRate = 60;
        modelManager?.Init();
        FitCameraToNarrowScreens();
        yield return Wait.Seconds(0.1f);
        splashScreen?.SetActive(true);

        if (analytics is { IsInitialised: false })
        {
            analytics.Initialised += OnAnalyticsInitialised;
            float waited = 0f;
            while (!_analyticsReported && waited < analyticsTimeout)
            {
                yield return Wait.NextFrame;
                waited += World.Time.DeltaTime;
            }
            analytics.Initialised -= OnAnalyticsInitialised;
            if (!_analyticsReported)
                World.Log.Warning("GameManager: analytics did not report initialised within {0} s; starting without it.", analyticsTimeout);
        }
        ContinueAfterStartUp();
    }

    private void OnAnalyticsInitialised(bool _, bool __) => _analyticsReported = true;

    /// <summary>
    /// Below 9:16 the camera sees more height, so that it keeps the width a 9:16 screen shows at the scene's size.
    /// A window can change its shape while it runs, so the fit is made again whenever the aspect changes.
    /// </summary>
    private void FitCameraToNarrowScreens()
    {
        if (World.MainCamera is not { } camera || camera.Aspect == _fittedAspect) return;
        _sceneOrthographicSize ??= camera.OrthographicSize;
        _fittedAspect = camera.Aspect;
        camera.OrthographicSize = CameraFit.OrthographicSize(_sceneOrthographicSize.Value, _fittedAspect);
    }

    private void ContinueAfterStartUp()
    {
        // The player may have picked a level from the pause menu while start-up waited.
        if (_core is not null) return;
        if (currentLevelIndex == -1) currentLevelIndex = (modelManager?.GetLastPlayedLevel() ?? -1) + 1;
        // A designer who dropped a broken file into the folder is told before the first level hides the splash.
        if (modelManager is { LevelCount: > 0 } && (currentLevelIndex != 0 || modelManager.SkippedLevelFiles > 0))
        {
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

    /// <summary>Starts an attempt of level <paramref name="index"/> on a fresh copy and a fresh rules engine.</summary>
    public void LoadAndStartLevel(int index)
    {
        HasStartedLevels = true;
        LevelData? copy = modelManager is not null && index >= 0 ? modelManager.GetLevelCopy(index) : null;
        if (copy is null)
        {
            World.Log.Error(LoadFailedLine);
            ShowLoadFailure();
            return;
        }
        currentLevelIndex = index;
        _gameOver = false;
        analytics?.ReportGameStart(currentLevelIndex);
        _core = new GameCore(copy);
        MoveStamp++;
        _core.OnAquariumCountChanged += HandleAquariumCountChanged;
        visualizer?.Build(copy);
        uiManager?.InitLevel(copy, currentLevelIndex, _core, modelManager!.GetBalance());
        _model = copy;
    }

    /// <summary>With no level to play the window would stay empty; the splash says so and names the folder read.</summary>
    private void ShowLoadFailure()
    {
        // A level file's follower shows why the file does not read, and plays it once it does.
        if (modelManager?.levelFile is not null) return;
        splashScreen?.SetActive(true);
        if (splashText is null) return;
        string folder = modelManager?.levelFolder ?? "";
        splashText.Text = modelManager is { LevelCount: > 0 }
            ? "LEVEL COULD NOT BE LOADED"
            : $"NO LEVELS FOUND\n<size=40>Put level files (*.json) in\n{folder}</size>" + SkippedFilesNote();
    }

    /// <summary>The level map's choice: leaves the splash, the end screen or the tutorial picture and starts <paramref name="index"/>.</summary>
    public override void PlayLevel(int index)
    {
        _waitingForSplash = false;
        splashScreen?.SetActive(false);
        CloseScreens();
        ResetAll();
        LoadAndStartLevel(index);
    }

    /// <summary>How many level files were left out; the log names each one and its first problem.</summary>
    private string SkippedFilesNote() => modelManager?.SkippedLevelFiles switch
    {
        null or 0 => "",
        1 => "\n<size=40>1 level file skipped: see the log</size>",
        int n => $"\n<size=40>{n} level files skipped: see the log</size>",
    };

    /// <summary>Bound to the scene's restart button.</summary>
    public void RestartLevel()
    {
        ResetAll();
        LoadAndStartLevel(currentLevelIndex);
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

    public void LoadAndStartLevelUpDown(bool levelUp)
    {
        ResetAll();
        int count = modelManager?.LevelCount ?? 0;
        int index = currentLevelIndex + (levelUp ? 1 : -1);
        if (index >= count) index = 0;
        else if (index < 0) index = count - 1;
        LoadAndStartLevel(index);
    }

    /// <summary>Stops the collect loops and the pending exits and removes the board, every view the flows moved out of it included.</summary>
    public void ResetAll()
    {
        StopCollectLoops();
        _pendingExits.StopAll();
        _gameOver = false;
        visualizer?.RemoveAllViews();
    }

    public void ClearCurrentLevel() => ResetAll();

    /// <summary>Handles the end of the attempt once the rules engine has decided it.</summary>
    public void CheckGameOver()
    {
        if (_gameOver || _core is null || _core.State == GameCore.GameOverState.None) return;
        uiManager?.GameOver();
        _gameOver = true;
        StopCollectLoops();
        bool won = _core.State == GameCore.GameOverState.Win;
        World.Log.Info("GAME OVER: {0} ({1})", _core.State, _core.GameOverReason);
        // Out of moves with the counter over its limit reads as the overflow the player sees on it.
        bool lostNoMoves = _core.GameOverReason == GameCore.NoMovesReason
            && _core.GetAquariumSnapshot().Count <= _model!.parkingLoseThreshold;
        analytics?.ReportGameEnd(won, 0, currentLevelIndex);
        // The win is kept the moment it happens: a player who quits on the end screen keeps it and its coins.
        int coins = won ? modelManager?.RecordWin(currentLevelIndex) ?? 0 : 0;
        _lastAttemptWon = won;
        gameOverView?.InitEndScreen(won, lostNoMoves, currentLevelIndex, ContinueAfterEndScreen, coins);
    }

    /// <summary>After the end screen: the next attempt (the next level after a win), with the tutorial picture of a new feature first.</summary>
    private void ContinueAfterEndScreen()
    {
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

    public void AddToBalanceVisual(int amount) => uiManager?.AddToBalanceVisual(amount);

    public Vector3 GetBalanceRect() => uiManager?.GetBalancePosition() ?? Vector3.Zero;

    public void MoveBalanceUp() => uiManager?.MoveBalanceUpOnSort();

    public void SetUIToBalance() => uiManager?.SetBalanceToModel();

    /// <summary>The camera's fit, then the debug keys once a level has been started: R restarts, up and down change level, F force-pushes.</summary>
    protected override void Update()
    {
        if (_sceneOrthographicSize is not null) FitCameraToNarrowScreens();
        // A frozen clock is the pause menu: the board takes no debug key behind it.
        if (_core is null || World.Time.IsFrozen) return;
        InputState input = World.Input;
        if (input.WasPressed(Key.R)) PlayLevelAgain();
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
        if (input.WasPressed(Key.F)) OnForcePushClicked();
    }

    /// <summary>A debug jump leaves the end screen or the tutorial picture behind, as their own controls would.</summary>
    private void CloseScreens()
    {
        gameOverView?.Close();
        uiManager?.HideTutorial();
    }
}
