using System.Globalization;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Input;
using Tidepool.Game.Board;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Flow;

/// <summary>
/// The controller of the parking-mode game: loads a copy of the level, has the board built, owns the parking rules
/// engine, turns a play of a head into ejection animations, replays the collects head by head (focus fire), passes
/// the board's reports about floating and parked bubbles to the rules, releases the parking row, and stops when the
/// rules decide the end.
/// </summary>
public sealed partial class GameManager_PARK : ModeFlow<GameCore_PARK>, IParkingFlow
{
    public const string NoVisualizerLine = "GameManager: No LevelVisualizer assigned.";

    /// <summary>The entry point to the last scene built's parking flow, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static GameManager_PARK? Instance { get; internal set; }

    // Refs
    /// <summary>The release button; the flow never uses it.</summary>
    public ReleaseParkedView? releaseParkedView;
    /// <summary>The end screen both modes share.</summary>
    public GameOverView? EndScreen;

    /// <summary>Delay between heads (after we recompute priority).</summary>
    public float batchDelay;

    /// <summary>Released bubbles still on their way back into the aquarium along the top path.</summary>
    private readonly List<BubbleView> _returning = new();
    // Reused by the check for a settled board.
    private readonly List<string> _rising = new();
    private readonly List<string> _riding = new();

    public GameManager_PARK()
        : base(collectStartDelay: 0.35f, instructionDelay: 0.25f, bubblePullTime: 0.5f, queueContractTime: 0.25f)
    {
    }

    /// <summary>Set once the end is handled; blocks plays and releases.</summary>
    public bool gameOver => IsGameOver;

    /// <summary>The parking scene has no start-up screens: read the catalogue, fit the camera, play (−1: the level after the last one won).</summary>
    protected override void Start()
    {
        modelManager?.Init();
        SayWhereTheLevelAskedForLands();
        FitCamera();
        if (currentLevelIndex < 0) currentLevelIndex = LastLevelWon + 1;
        LoadAndStartLevel(currentLevelIndex);
    }

    /// <summary>Returning bubbles choose where to float.</summary>
    private protected override void OnPlayingFrame(InputState input) => SettleReturnedBubbles();

    private protected override bool CanBuildBoard()
    {
        if (visualizer is not null) return true;
        World.Log.Error(NoVisualizerLine);
        return false;
    }

    private protected override GameCore_PARK NewRules(LevelData copy) => new(copy, World.Log);

    /// <summary>The board on the copy, with the hidden contents of every queue's head revealed.</summary>
    private protected override void OnAttemptStarted(LevelData copy, GameCore_PARK rules)
    {
        visualizer!.Build(copy);
        RevealHeads();
    }

    /// <summary>The end screen's button: the next level after a win, the same one again after a loss.</summary>
    private void ContinueAfterEndScreen(bool won)
    {
        ResetAll();
        LoadAndStartLevel(won ? currentLevelIndex + 1 : currentLevelIndex);
    }

    /// <summary>A jump from the level map or a restart key leaves the end screen behind, as its own button would.</summary>
    private protected override void CloseScreens() => EndScreen?.Close();

    /// <summary>Every rider is dropped with the board.</summary>
    private protected override void OnReset()
    {
        _returning.Clear();
        Emitter?.ResetAll();
    }

    /// <summary>The board: a floating bubble touched the top catcher.</summary>
    public void OnBubbleReachedSpline(string bubbleId)
    {
        if (Core is null || FindRecord(bubbleId) is not { state: BubbleState.InAquarium } record) return;
        SetState(record, BubbleState.OnSpline);
        Core.NotifyBubbleReachedSpline(bubbleId);
        CheckGameOver();
    }

    /// <summary>The board: a rider came to rest in the parking row.</summary>
    public void OnBubbleParked(string bubbleId)
    {
        if (Core is null || FindRecord(bubbleId) is not { } record || record.state == BubbleState.Parked) return;
        SetState(record, BubbleState.Parked);
        Core.NotifyBubbleParked(bubbleId);
        if (IsGameOver) ShowParkedAfterTheEnd(Core);
        else CheckGameOver();
    }

    /// <summary>
    /// Bubbles that were rising when the level was lost still park, as the rules take them: the loss screen's count
    /// follows, so it says what the counter beside it says. The end itself stays as it was decided.
    /// </summary>
    private void ShowParkedAfterTheEnd(GameCore_PARK rules)
    {
        if (rules.State == GameCore_PARK.GameOverState.Lose) EndScreen?.ShowLossCause(LossCause(rules, rules.Level));
    }

    /// <summary>A bubble back from the parking row entered the aquarium. Nothing in the game reports it: released bubbles go back through the release.</summary>
    public void OnBubbleEnteredAquarium(string bubbleId)
    {
        if (Core is null || FindRecord(bubbleId) is not { } record) return;
        SetState(record, BubbleState.InAquarium);
        Core.NotifyBubbleEnteredAquarium(bubbleId);
    }

    /// <summary>
    /// The release button and the O key: the emitter sends the parked riders along to the end of the path and then
    /// calls <see cref="OnReleaseParkedClicked"/>. Refused once the level is over, and by the move guard.
    /// </summary>
    public void ReleaseParkedClicked()
    {
        if (IsAttemptOver || IsUndoWaiting) return;
        if (!GuardPermits(SolverMove.Release)) return;
        Emitter?.ShootOutParkedAll();
    }

    /// <summary>The emitter released every parked rider: the rules send the parked bubbles back into the aquarium, and collecting starts again.</summary>
    public void OnReleaseParkedClicked()
    {
        if (IsAttemptOver) return;
        // Releasing an empty row changes nothing there is to take back.
        if (Core.GetParkedSnapshot().Count > 0) RememberMove(PositionBeforeMove());
        foreach (string id in Core.GetParkedSnapshot())
            if (FindView(id) is { } view) _returning.Add(view);
        Core.ReleaseAllParked();
        MoveStamp++;
        CheckGameOver();
        if (!IsGameOver) StartCollectLoop();
    }

    /// <summary>
    /// A released bubble rides to the end of the path still floating as it did before it parked. Once it is back in
    /// the water it takes the rules' new word: a bubble reserved for a head settles on the water line to be collected,
    /// one that nobody needs floats up again.
    /// </summary>
    private void SettleReturnedBubbles()
    {
        if (_returning.Count == 0) return;
        for (int i = _returning.Count - 1; i >= 0; i--)
        {
            BubbleView bubble = _returning[i];
            if (bubble.IsAlive && IsRiding(bubble)) continue;
            _returning.RemoveAt(i);
            if (bubble.IsAlive && bubble.Data is { state: BubbleState.InAquarium } data) bubble.SetFloatUp(data.willFloatUp);
        }
    }

    /// <summary>A win is kept with the coins it earns (none for a replay), and the end screen opens.</summary>
    private protected override void OnAttemptEnded(GameCore_PARK rules, bool won)
    {
        // Kept the moment it happens: a player who quits on the end screen keeps the win and its coins.
        int coins = won ? modelManager?.RecordWin(currentLevelIndex) ?? 0 : 0;
        EndScreen?.InitEndScreen(won, LossCause(rules, Level!), currentLevelIndex, () => ContinueAfterEndScreen(won), coins);
    }

    /// <summary>Why the rules lost the level, in the player's words: the parked row over its limit, or no head left to fill.</summary>
    public static string LossCause(GameCore_PARK rules, LevelData level) => rules.GameOverReason switch
    {
        GameCore_PARK.ReasonParked => string.Create(CultureInfo.InvariantCulture,
            $"TOO MANY PARKED {rules.GetParkedSnapshot().Count}/{Math.Max(0, level.parkingLoseThreshold)}"),
        _ => GameOverView.NoMoreMovesCause,
    };

    /// <summary>Reveals the hidden contents of every queue's head, as a head is seen from the moment it leads its queue.</summary>
    private void RevealHeads()
    {
        if (Level is null || visualizer is null) return;
        var heads = new List<ContainerData?>(Level.queues.Count);
        foreach (QueueData queue in Level.queues)
            if (queue.containers.Count > 0) heads.Add(queue.containers[0]);
        visualizer.FlagQueueHeads(heads);
    }

    private void SetState(BubbleData record, BubbleState state)
    {
        record.state = state;
        record.stateChangedAt = World.Time.Time;
    }

    private BubbleData? FindRecord(string? bubbleId) => bubbleId is not null && visualizer is not null
        && visualizer.bubbleViews.TryGetValue(bubbleId, out BubbleView? view) ? view.Data : null;

    private BubbleView? FindView(string bubbleId) =>
        visualizer is not null && visualizer.bubbleViews.TryGetValue(bubbleId, out BubbleView? view) ? view : null;

    private bool IsRiding(BubbleView bubble)
    {
        if (Emitter is null) return false;
        foreach (BubbleEmitter.Rider rider in Emitter.Riders)
            if (ReferenceEquals(rider.bubble, bubble)) return true;
        return false;
    }
}
