using System.Globalization;
using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>
/// The end screen of an attempt, in both modes: after a win the title, a star, a meter towards the next unlock (in a
/// mode that has unlocks) and the coins the win earned flying into the balance; after a loss the title with its cause
/// in the player's words. The board shows dimmed behind it. Its one button hands back to the flow.
/// </summary>
public sealed class GameOverView : Behaviour
{
    private const int CoinsPerWin = 10;

    public const string ContinueText = "CONTINUE";
    public const string TryAgainText = "TRY AGAIN";

    /// <summary>The causes of a loss, as the end screen words them.</summary>
    public const string AquariumOverflowCause = "AQUARIUM OVERFLOW";
    public const string NoMoreMovesCause = "NO MORE MOVES";
    private const float CoinInterval = 0.1f;
    private static readonly Vector3 CoinStart = new(-85f, 0f, 0f);
    /// <summary>
    /// After a loss the title and the button stand higher than the win's button, clear of the HUD's bottom bar,
    /// so the aquarium counter that tells why the level was lost stays in sight.
    /// </summary>
    private const float LossTitleY = -300f;
    private const float LossButtonY = -560f;
    /// <summary>TRY AGAIN and UNDO side by side after a loss, each a little smaller than the lone button.</summary>
    private const float PairedButtonX = 250f;
    private const float PairedButtonScale = 0.85f;
    /// <summary>The star's size under the two-line title, where a larger one would cover "COMPLETE!", and alone in its glow.</summary>
    private const float StarScaleUnderTitle = 0.38f;
    private const float StarScaleInGlow = 0.5f;

    public FadingGroup? mainCanvasGroup;
    public Label? titleText;
    public Button? endGameButton;
    public Image? buttonImage;
    /// <summary>The button's word, in the game's one typeface: CONTINUE after a win, TRY AGAIN after a loss.</summary>
    public Label? ButtonCaption;
    public Picture? continueButton;
    public Picture? tryAgainButton;
    public SceneObject? completeStar;
    public SceneObject? particles;
    public Image? endGameBG;
    public SceneObject? goldCoinsGroup;
    public FadingGroup? goldCoinsCanvasGroup;
    public Label? goldCoinsText;
    public List<GoldCoinView> availableCoinViews = new();
    public SceneObject? middleStar;
    /// <summary>The meter towards the next unlock; null in a mode without unlocks.</summary>
    public EndScreenUnlockView? endScreenUnlockView;
    /// <summary>The loss screen's UNDO beside TRY AGAIN: it takes back the losing move, and the level goes on.</summary>
    public Button? UndoButton;
    public Image? UndoFace;
    /// <summary>The face of an UNDO the player can pay for, and of one refused: a grey tint alone leaves the bright blue face looking live.</summary>
    public Picture? UndoPicture;
    public Picture? RefusedUndoPicture;
    public Label? UndoCaption;
    /// <summary>The HUD's UNDO, whose price and coins this one shares.</summary>
    public UndoOffer? UndoOffer;
    /// <summary>The HUD's balance the coins fly into.</summary>
    public BalanceView? balance;
    /// <summary>The catalogue: the unlock schedule and the meter's pictures; null in a mode without unlocks.</summary>
    public ModelManager? modelManager;
    public SoundsManager? Sounds;
    public int currLevelIndex;
    public bool noMoreUnlocks;
    public Action? endGameComplete;
    public Routine? goldCoinsRoutine;

    private bool _levelWon;
    private int _coins;
    private float? _winButtonY;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        if (endGameButton is not null) endGameButton.Clicked += EndGameButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (endGameButton is not null) endGameButton.Clicked -= EndGameButtonClicked;
    }

    /// <param name="lossCause">Why a loss was lost, in the player's words (<see cref="NoMoreMovesCause"/>, ...); unused after a win.</param>
    /// <param name="coins">The coins the win earned: none for a level won before, which shows no reward and no meter step.</param>
    public void InitEndScreen(bool levelWon, string lossCause, int levelIndex, Action endGameResumeClicked, int coins = CoinsPerWin)
    {
        currLevelIndex = levelIndex;
        endGameComplete = endGameResumeClicked;
        _levelWon = levelWon;
        _coins = levelWon ? coins : 0;
        endScreenUnlockView?.BackParticles?.SetActive(false);
        if (endScreenUnlockView?.CanvasGroup is { } meter)
        {
            meter.KillTweens();
            meter.Alpha = 0f;
        }
        if (mainCanvasGroup is not null)
        {
            mainCanvasGroup.KillTweens();
            mainCanvasGroup.Alpha = 0f;
        }
        completeStar?.SetActive(levelWon);
        particles?.SetActive(false);
        SceneObject.SetActive(true);
        goldCoinsGroup?.SetActive(false);

        if (endGameButton is not null) endGameButton.Interactable = false;
        bool offerUndo = !levelWon && UndoOffer?.Board is { CanUndo: true };
        if (buttonImage is not null)
        {
            buttonImage.Sprite = levelWon ? continueButton : tryAgainButton;
            buttonImage.Enabled = false;
            if (ButtonCaption is not null)
            {
                ButtonCaption.Text = levelWon ? ContinueText : TryAgainText;
                ButtonCaption.Enabled = false;
            }
            Transform button = buttonImage.Transform;
            _winButtonY ??= button.LocalPosition.Y;
            button.LocalPosition = new Vector3(offerUndo ? -PairedButtonX : 0f, levelWon ? _winButtonY.Value : LossButtonY, 0f);
            button.LocalScale = new Vector3(offerUndo ? PairedButtonScale : 1f, offerUndo ? PairedButtonScale : 1f, 1f);
        }
        ShowUndo(offerUndo);

        bool finished = UnlocksFinished();
        if (endGameBG is not null) endGameBG.Color = Rgba.Black.WithAlpha(levelWon ? 0.975f : 0.85f);

        string level = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (levelWon)
        {
            SetTitle("<size=120>LEVEL " + level + "\nCOMPLETE!", finished ? 350f : 450f);
            if (completeStar is not null)
            {
                completeStar.Transform.LocalPosition = new Vector3(0f, finished ? -100f : 250f, 0f);
                completeStar.Transform.LocalScale = new Vector3(finished ? StarScaleInGlow : StarScaleUnderTitle);
            }
            middleStar?.SetActive(finished);
            if (goldCoinsCanvasGroup is not null) goldCoinsCanvasGroup.Alpha = 0f;
            goldCoinsGroup?.SetActive(_coins > 0);
            if (goldCoinsText is not null) goldCoinsText.Text = _coins.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ShowLossCause(lossCause);
            endScreenUnlockView?.HideEndScreenUnlocks();
            goldCoinsGroup?.SetActive(false);
            middleStar?.SetActive(false);
        }

        Sounds?.PlayHaptics(SoundsManager.TapticsStrenght.Medium);
        if (mainCanvasGroup is null) AfterFadeIn();
        else mainCanvasGroup.FadeTo(1f, 1f).SetDelay(levelWon ? 0.35f : 1f).OnComplete(AfterFadeIn);
    }

    /// <summary>
    /// The loss title with its cause; said again while the screen is open when the cause's figures change (bubbles
    /// still on their way when the level was lost go on parking). Nothing after a win or once closed.
    /// </summary>
    public void ShowLossCause(string lossCause)
    {
        if (_levelWon || !IsOpen) return;
        string level = (currLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        SetTitle("LEVEL " + level + "\nFAILED\n<size=50>" + lossCause, LossTitleY);
    }

    /// <summary>True when no unlock of the schedule lies beyond the level that ended.</summary>
    public bool UnlocksFinished()
    {
        foreach (int unlock in Schedule)
            if (unlock > currLevelIndex) return false;
        return true;
    }

    /// <summary>Sets the meter up for the stretch of the schedule that holds the level that ended.</summary>
    public void InitEndScreenUnlockView()
    {
        IReadOnlyList<int> schedule = Schedule;
        for (int p = 0; p < schedule.Count; p++)
        {
            if (schedule[p] <= currLevelIndex) continue;
            int from = p == 0 ? 0 : schedule[p - 1];
            // A detail for tests, not a line for the player's console.
            World.Log.Debug("presentIndex {0}", p);
            noMoreUnlocks = false;
            if (modelManager is { } model)
                endScreenUnlockView?.InitDisplay(model.GetUnlockImage(p, true), model.GetUnlockImage(p, false), schedule[p] - from, currLevelIndex - from);
            return;
        }
        noMoreUnlocks = true;
        endScreenUnlockView?.HideEndScreenUnlocks();
    }

    public void ProgressUnlockView(Action? done) => endScreenUnlockView?.UpdateProgress(done);

    public void GiveGoldCoinsAndEnableContinue(bool levelWon)
    {
        goldCoinsRoutine?.Stop();
        goldCoinsRoutine = StartRoutine(GoldCoins(levelWon));
    }

    public void EnableContinue()
    {
        if (endGameButton is not null) endGameButton.Interactable = true;
        if (buttonImage is not null) buttonImage.Enabled = true;
        if (ButtonCaption is not null) ButtonCaption.Enabled = true;
        if (UndoButton is not null) UndoButton.Interactable = true;
    }

    /// <summary>The UNDO button: the HUD's offer takes the coins and the flow takes the losing move back, which closes this screen.</summary>
    public void UndoClicked() => UndoOffer?.OnUndoClicked();

    /// <summary>
    /// UNDO beside TRY AGAIN with its price, not yet taking clicks; or no UNDO at all. When the player cannot pay it is
    /// greyed with a faded caption, and a click says why, as the HUD's UNDO does.
    /// </summary>
    private void ShowUndo(bool offered)
    {
        if (UndoButton is null) return;
        UndoButton.SceneObject.SetActive(offered);
        UndoButton.Interactable = false;
        if (!offered || UndoOffer is null) return;
        UndoButton.Transform.LocalPosition = new Vector3(PairedButtonX, LossButtonY, 0f);
        UndoButton.Transform.LocalScale = new Vector3(PairedButtonScale, PairedButtonScale, 1f);
        bool available = UndoOffer.IsAvailable;
        if (UndoCaption is not null)
        {
            UndoCaption.Text = "UNDO\n<size=44>" + UndoOffer.PriceWords + "</size>";
            UndoCaption.Alpha = available ? 1f : ButtonLook.RefusedAlpha;
        }
        if (UndoFace is not null)
        {
            UndoFace.Sprite = available ? UndoPicture : RefusedUndoPicture;
            UndoFace.Color = available ? Rgba.White : ButtonLook.Greyed;
        }
    }

    /// <summary>The continue / try-again button: the saved balance shows and the flow goes on.</summary>
    public void EndGameButtonClicked()
    {
        Close();
        endGameComplete?.Invoke();
    }

    /// <summary>Hides the end screen at once, stopping what it animates; the balance shows the saved figure again, on the HUD.</summary>
    public void Close()
    {
        mainCanvasGroup?.KillTweens();
        endScreenUnlockView?.fillImage?.KillTweens();
        SceneObject.SetActive(false);
        balance?.ShowSaved();
    }

    private IReadOnlyList<int> Schedule => modelManager?.UnlocksIndexList ?? [];

    private void SetTitle(string text, float y)
    {
        if (titleText is null) return;
        titleText.Text = text;
        Vector3 p = titleText.Transform.LocalPosition;
        titleText.Transform.LocalPosition = p with { Y = y };
    }

    private void AfterFadeIn()
    {
        if (!_levelWon)
        {
            Sounds?.PlayLevelFailed();
            EnableContinue();
            return;
        }
        particles?.SetActive(true);
        Sounds?.PlayLevelCompelte();
        if (_coins == 0)
        {
            // A replayed level neither pays nor brings the next unlock nearer.
            endScreenUnlockView?.HideEndScreenUnlocks();
            EnableContinue();
            return;
        }
        InitEndScreenUnlockView();
        if (noMoreUnlocks || endScreenUnlockView is null) GiveGoldCoinsAndEnableContinue(true);
        else endScreenUnlockView.UpdateProgress(() => GiveGoldCoinsAndEnableContinue(true));
    }

    private IEnumerator<Wait> GoldCoins(bool levelWon)
    {
        if (!levelWon)
        {
            EnableContinue();
            yield break;
        }
        goldCoinsCanvasGroup?.FadeTo(1f, 0.1f);
        balance?.RiseOverEndScreen();
        for (int i = 0; i < _coins && i < availableCoinViews.Count; i++)
        {
            GoldCoinView coin = availableCoinViews[i];
            coin.Transform.LocalPosition = CoinStart;
            coin.SceneObject.SetActive(true);
            coin.FlyToBalance(balance?.CoinTarget ?? Vector3.Zero, () => balance?.AddVisual(1));
            yield return Wait.Seconds(CoinInterval);
        }
        EnableContinue();
    }
}
