using System.Globalization;
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;
using Tidepool.Game.Art;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>
/// The in-game HUD: level title, coin balance, aquarium counter, force-push button, the first level's tutorial
/// hand and the tutorial pictures between levels. It decides nothing; the flow calls it.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>Drawing layer the balance moves to while coins fly into it.</summary>
    public const string ParticlesLayer = "particles";

    private const string FirstContainerId = "Q0_C0";
    private const string SecondContainerId = "Q0_C1";
    private static readonly Rgba OverLimitColour = new(255, 0, 0);

    /// <summary>Per tutorial picture number (1..8), the colour picture shown beside it; −1 for none.</summary>
    private static readonly int[] ColourPictureOfTutorial = [0, 1, 2, -1, 3, -1, 4, 5];

    public Label? levelText;
    public Canvas? balanceSortingGroup;
    public Transform? balanceRect;
    public Label? balanceText;
    public List<Picture> tutorialImages = new();
    public TutorialImageView? tutorialImageView;
    public Transform? inGameUIHolder;
    public ForcePushView? forcePushView;
    public Label? AquariumCounterText;
    public int currLevelAquaLimit;
    public int currDisplayBalance;
    public GameCore? coreSimple;
    public Transform? tutorialHand;
    public Tween? handSequence;
    public int showingClick = -1;
    public int currentLevelIndex;

    public void InitLevel(LevelData levelData, int levelIndex, GameCore gameCore, int balance)
    {
        currentLevelIndex = levelIndex;
        if (balanceSortingGroup is not null) balanceSortingGroup.SortingLayer = SortingLayers.Default;
        currDisplayBalance = balance;
        AddToBalanceVisual(0);

        coreSimple = gameCore;
        if (levelText is not null) levelText.Text = "LEVEL " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

        currLevelAquaLimit = levelData.parkingLoseThreshold;
        gameCore.OnAquariumCountChanged += UpdateAquaDisplay;

        if (forcePushView is not null)
        {
            Vector3 anchor = GameManager.Instance?.ForcePushAnchor?.Position ?? Vector3.Zero;
            Vector3 local = inGameUIHolder?.InverseTransformPoint(anchor) ?? anchor;
            forcePushView.Init(new Vector2(local.X, local.Y), levelData.numForcePush);
        }

        UpdateAquaDisplay(0);

        if (levelIndex == 0 && HandTarget(FirstContainerId) is { } first)
        {
            ShowTutorialHand(first, 0);
            showingClick = 0;
        }
        else HideTutorialHand(false);
    }

    /// <summary>The counter reads count/limit, red from the limit up (the rules lose only above it).</summary>
    public void UpdateAquaDisplay(int currInAquarium)
    {
        if (AquariumCounterText is null) return;
        AquariumCounterText.Text = string.Create(CultureInfo.InvariantCulture, $"{currInAquarium}/{currLevelAquaLimit}");
        AquariumCounterText.Color = currInAquarium < currLevelAquaLimit ? Rgba.White : OverLimitColour;
    }

    /// <summary>The first level's hand: from the first container to the second, then gone.</summary>
    public void ContainerClicked(string clickedContainerID)
    {
        if (currentLevelIndex != 0) return;
        switch (showingClick)
        {
            case 0:
                string next = clickedContainerID == SecondContainerId ? FirstContainerId : SecondContainerId;
                if (HandTarget(next) is { } target) ShowTutorialHand(target, 1);
                else HideTutorialHand(false);
                showingClick = 1;
                break;
            case 1:
                HideTutorialHand(false);
                break;
        }
    }

    public void ShowTutorialHand(Vector3 position, int index)
    {
        if (tutorialHand is null) return;
        handSequence?.Kill();
        // The fingertip goes just under the container's bottom edge.
        Vector3 bottom = position + new Vector3(0f, ContainerGeometry.Bottom, 0f);
        handSequence = PointingHand.PointAt(tutorialHand, inGameUIHolder is null ? Vector2.Zero : WorldToAnchoredPos(bottom, inGameUIHolder));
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
        Vector2 canvasPoint = World.Ui.WorldToCanvas(worldPos);
        Vector3 local = container.InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(local.X, local.Y);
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
        Picture? aux = colourPicture >= 0 ? ModelManager.Instance?.GetUnlockedColorSprite(colourPicture) : null;
        tutorialImageView.ShowTutorial(tutorialImages[imageIndex - 1], aux);
    }

    public void HideTutorial() => tutorialImageView?.HideTutorial();

    /// <summary>The attempt is over: the counter stops following the rules engine.</summary>
    public void GameOver()
    {
        if (coreSimple is not null) coreSimple.OnAquariumCountChanged -= UpdateAquaDisplay;
    }

    /// <summary>Counts the displayed balance up, never past the saved one.</summary>
    public void AddToBalanceVisual(int amount)
    {
        currDisplayBalance = Math.Min(currDisplayBalance + amount, SavedBalance);
        ShowBalance();
    }

    public void SetBalanceToModel()
    {
        currDisplayBalance = SavedBalance;
        ShowBalance();
    }

    public Vector3 GetBalancePosition() => balanceRect?.Position ?? Vector3.Zero;

    public void MoveBalanceUpOnSort()
    {
        if (balanceSortingGroup is not null) balanceSortingGroup.SortingLayer = ParticlesLayer;
    }

    public void SetForcePushCharges(int left) => forcePushView?.SetCount(left);

    public void EnableForcePushButton() => forcePushView?.EnableButton(true);

    public void DisableForcePushButton() => forcePushView?.DisableButton();

    public void HideForcePushButton() => forcePushView?.HideButton();

    /// <summary>A refused push shows nothing.</summary>
    public void BlinkForcePushUnavailable() { }

    /// <summary>The counter follows the rules engine's notification instead.</summary>
    public void SetAquariumCount(int count) { }

    private static int SavedBalance => ModelManager.Instance?.GetBalance() ?? 0;

    private void ShowBalance()
    {
        if (balanceText is not null) balanceText.Text = currDisplayBalance.ToString(CultureInfo.InvariantCulture);
    }

    private static Vector3? HandTarget(string containerId) => GameManager.Instance?.GetContainerWorldPosition(containerId);
}
