using System.Globalization;
using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>
/// The in-game HUD: level title, aquarium counter, force-push button, the first level's tutorial
/// hand and the tutorial pictures between levels. It decides nothing; the flow calls it.
/// </summary>
public sealed class UIManager : Behaviour
{
    private const string FirstContainerId = "Q0_C0";

    /// <summary>The first level's three lessons, one per step of the hand.</summary>
    public const string KeepYourColourTip = "Click a container. It keeps its own colour\nand sends the other bubbles into the aquarium.";
    public const string CounterTip = "This counts the bubbles in the aquarium against its limit.\nClick the other container to collect them.";
    public const string WhatLosesTip = "More bubbles than that, with no container\nleft to take them, and the level is lost.";

    /// <summary>Where the hand points at the counter: the left end of its panel.</summary>
    private static readonly Vector3 CounterLeftEdge = new(-125f, 0f, 0f);

    /// <summary>Seconds the last lesson stays up.</summary>
    public const float LastTipTime = 6f;
    private static readonly Rgba OverLimitColour = new(255, 0, 0);

    /// <summary>Per tutorial picture number (1..8), the colour picture shown beside it; −1 for none.</summary>
    private static readonly int[] ColourPictureOfTutorial = [0, 1, 2, -1, 3, -1, 4, 5];

    public Label? levelText;
    public BalanceView? balance;
    public List<Picture> tutorialImages = new();
    public TutorialImageView? tutorialImageView;
    public Transform? inGameUIHolder;
    public ForcePushView? forcePushView;
    public Label? AquariumCounterText;
    public int currLevelAquaLimit;
    public GameCore? coreSimple;
    public Transform? tutorialHand;
    public Tween? handSequence;
    public int showingClick = -1;
    public int currentLevelIndex;
    /// <summary>Beats the aquarium counter while one more ejected bubble would lose.</summary>
    public WarningPulse? AquariumWarning;
    /// <summary>The first level's lesson, in a box over the aquarium.</summary>
    public Label? TutorialTip;
    public SceneObject? TutorialTipBox;
    /// <summary>Where the hand points in the second lesson.</summary>
    public Transform? AquariumCounterRect;
    /// <summary>The flow: where the force-push button stands, and where the board's containers are.</summary>
    public GameManager? Flow;
    /// <summary>The catalogue: the colour pictures.</summary>
    public ModelManager? modelManager;

    private Sequence? _tipTimer;
    /// <summary>Made on first use, so that it keeps the text size the scene gave the label.</summary>
    private FittedNumber? _aquariumCount;
    /// <summary>From a level's start (or a restored position) to its end, the counter shows the rules' count.</summary>
    private bool _countFollowsRules;

    public void InitLevel(LevelData levelData, int levelIndex, GameCore gameCore)
    {
        currentLevelIndex = levelIndex;
        balance?.ShowSaved();

        coreSimple = gameCore;
        if (levelText is not null) levelText.Text = "LEVEL " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

        currLevelAquaLimit = levelData.parkingLoseThreshold;
        _countFollowsRules = true;
        PlaceForcePush(levelData.numForcePush);
        UpdateAquaDisplay(0);

        if (Flow?.IsLessonLevel == true && HandTarget(FirstContainerId) is { } first)
        {
            ShowTutorialHand(first, 0);
            ShowTip(KeepYourColourTip);
            showingClick = 0;
        }
        else
        {
            HideTutorialHand(false);
            HideTip();
            showingClick = -1;
        }
    }

    /// <summary>
    /// A position restored part-way through the attempt (an undo): the counter follows the restored rules, the
    /// force-push button shows their pushes and takes taps again, and the first level's lessons are over.
    /// </summary>
    public void ShowPosition(LevelData levelData, GameCore gameCore)
    {
        coreSimple = gameCore;
        _countFollowsRules = true;
        PlaceForcePush(levelData.numForcePush);
        UpdateAquaDisplay(gameCore.GetAquariumSnapshot().Count);
        HideTutorialHand(false);
        HideTip();
        showingClick = -1;
    }

    private void PlaceForcePush(int pushesLeft)
    {
        if (forcePushView is null) return;
        Vector3 anchor = Flow?.ForcePushAnchor?.Position ?? Vector3.Zero;
        Vector3 local = inGameUIHolder?.InverseTransformPoint(anchor) ?? anchor;
        forcePushView.Init(new Vector2(local.X, local.Y), pushesLeft);
    }

    /// <summary>The counter reads count/limit, red from the limit up (the rules lose only above it).</summary>
    public void UpdateAquaDisplay(int currInAquarium)
    {
        if (AquariumCounterText is null) return;
        _aquariumCount ??= new FittedNumber(AquariumCounterText);
        _aquariumCount.Show(string.Create(CultureInfo.InvariantCulture, $"{currInAquarium}/{currLevelAquaLimit}"));
        AquariumCounterText.Color = currInAquarium < currLevelAquaLimit ? Rgba.White : OverLimitColour;
        AquariumWarning?.SetWarning(currInAquarium >= currLevelAquaLimit && coreSimple is { State: GameCore.GameOverState.None });
    }

    /// <summary>
    /// The first level's lessons, a step per play: keep your colour (the hand on the first container), the aquarium
    /// counter (the hand on it), then what loses (no hand), which goes after a while by itself.
    /// </summary>
    public void ContainerClicked(string clickedContainerID)
    {
        if (currentLevelIndex != 0) return;
        switch (showingClick)
        {
            case 0:
                if (AquariumCounterRect is not null) ShowTutorialHandOnCanvas(AquariumCounterRect.Position + CounterLeftEdge);
                else HideTutorialHand(false);
                ShowTip(CounterTip);
                showingClick = 1;
                break;
            case 1:
                HideTutorialHand(false);
                ShowTip(WhatLosesTip);
                _tipTimer = World.Tweens.Sequence().AppendInterval(LastTipTime).AppendCallback(HideTip);
                showingClick = 2;
                break;
        }
    }

    public bool IsShowingTip => TutorialTipBox?.ActiveSelf == true;

    public void ShowTutorialHand(Vector3 position, int index)
    {
        if (tutorialHand is null) return;
        handSequence?.Kill();
        handSequence = PointingHand.PointAt(tutorialHand,
            inGameUIHolder is null ? Vector2.Zero : WorldToAnchoredPos(PointingHand.UnderContainer(position), inGameUIHolder));
    }

    /// <summary>The pulsing hand pointing at a point of the canvas (a HUD widget's left edge) from its left.</summary>
    public void ShowTutorialHandOnCanvas(Vector3 canvasPoint)
    {
        if (tutorialHand is null) return;
        handSequence?.Kill();
        handSequence = PointingHand.PointFromLeft(tutorialHand, PointingHand.InHolder(inGameUIHolder, new Vector2(canvasPoint.X, canvasPoint.Y)));
    }

    public void HideTutorialHand(bool hideAlsoText)
    {
        handSequence?.Kill();
        handSequence = null;
        tutorialHand?.SceneObject.SetActive(false);
    }

    /// <summary>A world point as a local point of the screen rectangle <paramref name="container"/>.</summary>
    public Vector2 WorldToAnchoredPos(Vector3 worldPos, Transform container)
    {
        return PointingHand.InHolder(container, World.Ui.WorldToCanvas(worldPos));
    }

    public void ShowTutorialImage(bool show, int imageIndex)
    {
        if (!show)
        {
            tutorialImageView?.HideTutorial();
            return;
        }
        if (levelText is not null) levelText.Text = "";
        if (imageIndex <= 0 || imageIndex > tutorialImages.Count || tutorialImageView is null) return;
        int colourPicture = imageIndex <= ColourPictureOfTutorial.Length ? ColourPictureOfTutorial[imageIndex - 1] : -1;
        Picture? aux = colourPicture >= 0 ? modelManager?.GetUnlockedColorSprite(colourPicture) : null;
        tutorialImageView.ShowTutorial(tutorialImages[imageIndex - 1], aux, UnlockFeatures.All[imageIndex - 1]);
    }

    public void HideTutorial() => tutorialImageView?.HideTutorial();

    /// <summary>The attempt is over: the counter stops following the rules engine, and the lessons end.</summary>
    public void GameOver()
    {
        HideTutorialHand(false);
        HideTip();
        _countFollowsRules = false;
        AquariumWarning?.SetWarning(false);
    }

    public void SetForcePushCharges(int left) => forcePushView?.SetCount(left);

    public void EnableForcePushButton() => forcePushView?.EnableButton(true);

    public void DisableForcePushButton() => forcePushView?.DisableButton();

    public void HideForcePushButton() => forcePushView?.HideButton();

    /// <summary>A refused push shows nothing.</summary>
    public void BlinkForcePushUnavailable() { }

    /// <summary>The rules' aquarium count, as the flow hears it: the counter shows it until the attempt is over.</summary>
    public void SetAquariumCount(int count)
    {
        if (_countFollowsRules) UpdateAquaDisplay(count);
    }

    private void ShowTip(string text)
    {
        _tipTimer?.Kill();
        if (TutorialTip is not null) TutorialTip.Text = text;
        TutorialTipBox?.SetActive(true);
    }

    private void HideTip()
    {
        _tipTimer?.Kill();
        _tipTimer = null;
        TutorialTipBox?.SetActive(false);
    }

    private Vector3? HandTarget(string containerId) => Flow?.GetContainerWorldPosition(containerId);
}
