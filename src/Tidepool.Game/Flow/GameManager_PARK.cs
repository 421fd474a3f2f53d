using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Input;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Flow;

/// <summary>
/// The controller of the parking-mode game: loads a copy of the level, has the board built, owns the parking rules
/// engine, turns a play of a head into ejection animations, replays the collects head by head (focus fire), passes
/// the board's reports about floating and parked bubbles to the rules, releases the parking row, and stops when the
/// rules decide the end.
/// </summary>
public sealed partial class GameManager_PARK : ModeFlow, IContainerPlayer, IParkingFlow, IReloadableFlow, IHintBoard
{
    public const string LoadFailedLine = "GameManager: Failed to load level.";
    public const string NoVisualizerLine = "GameManager: No LevelVisualizer assigned.";

    /// <summary>The entry point to the last scene built's parking flow, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static GameManager_PARK? Instance { get; internal set; }

    // Refs
    /// <summary>The release button; the flow never uses it.</summary>
    public ReleaseParkedView? releaseParkedView;

    // Timings
    /// <summary>Delay before starting to play collect instructions after a click.</summary>
    public float collectStartDelay = 0.35f;
    /// <summary>Delay between instructions while draining a head.</summary>
    public float instructionDelay = 0.25f;
    /// <summary>Delay between heads (after we recompute priority).</summary>
    public float batchDelay;
    /// <summary>Time given to a collected bubble's flight into its slot and to a container's resolve animation.</summary>
    public float bubblePullTime = 0.5f;
    /// <summary>Duration of a queue's move-up after its head resolved.</summary>
    public float queueContractTime = 0.25f;
    /// <summary>Half the visible height on a screen of <see cref="referenceAspect"/>.</summary>
    public float referenceSize = 5f;
    /// <summary>Reference width and height: narrower screens see more height, never less width.</summary>
    public Vector2 referenceAspect = new(9f, 16f);

    /// <summary>Set once the end is handled; blocks plays and releases.</summary>
    public bool gameOver;

    private GameCore_PARK? _core;
    private LevelData? _model;

    /// <summary>The screen aspect the camera was last fitted to.</summary>
    private float _fittedAspect;

    /// <summary>Released bubbles still on their way back into the aquarium along the top path.</summary>
    private readonly List<BubbleView> _returning = new();

    /// <summary>The rules engine of the current level; null before the first level starts.</summary>
    public GameCore_PARK? Core => _core;

    /// <summary>The level copy the engine and the board share.</summary>
    public LevelData? Level => _model;

    /// <summary>The parking scene has no start-up screens: read the catalogue, fit the camera, play (−1: the level after the last one won).</summary>
    protected override void Start()
    {
        modelManager?.Init();
        FitCamera();
        if (currentLevelIndex < 0) currentLevelIndex = (modelManager?.GetLastPlayedLevel() ?? -1) + 1;
        LoadAndStartLevel(currentLevelIndex);
    }

    /// <summary>
    /// Debug keys: O releases the parking row, R starts the level again. Also refits the camera when the window changes
    /// shape, and lets returning bubbles choose where to float.
    /// </summary>
    protected override void Update()
    {
        FitCamera();
        InputState input = World.Input;
        // A frozen clock is the pause menu: the board takes no debug key behind it.
        if (World.Time.IsFrozen) return;
        if (input.WasPressed(Key.O)) ReleaseParkedClicked();
        if (input.WasPressed(Key.R)) RestartLevel();
        SettleReturnedBubbles();
    }

    /// <summary>
    /// Half the visible height becomes the larger of <see cref="referenceSize"/> and the size that keeps the
    /// reference width in view: a screen narrower than the reference shows more height. A window can change its shape
    /// while it runs, so the fit is made again whenever the aspect changes.
    /// </summary>
    private void FitCamera()
    {
        float screenAspect = World.Screen.Width / (float)World.Screen.Height;
        if (World.MainCamera is not { } camera || screenAspect == _fittedAspect) return;
        _fittedAspect = screenAspect;
        camera.OrthographicSize = CameraFit.OrthographicSize(referenceSize, screenAspect, referenceAspect.X / referenceAspect.Y);
    }

    /// <summary>Starts level <paramref name="index"/> on a fresh copy: the board, then a new rules engine on the same copy.</summary>
    public void LoadAndStartLevel(int index)
    {
        HasStartedLevels = true;
        LevelData? copy = modelManager is not null && index >= 0 ? modelManager.GetLevelCopy(index) : null;
        if (copy is null)
        {
            World.Log.Error(LoadFailedLine);
            return;
        }
        currentLevelIndex = index;
        if (visualizer is null)
        {
            World.Log.Error(NoVisualizerLine);
            return;
        }
        gameOver = false;
        visualizer.Build(copy);
        _core = new GameCore_PARK(copy, World.Log);
        MoveStamp++;
        _model = copy;
        RevealHeads();
    }

    public void RestartLevel()
    {
        ResetAll();
        LoadAndStartLevel(currentLevelIndex);
    }

    /// <summary>The level map's choice.</summary>
    public override void PlayLevel(int index)
    {
        ResetAll();
        LoadAndStartLevel(index);
    }

    /// <summary>The result banner closes by itself once the level runs again.</summary>
    public void PlayLevelAgain() => RestartLevel();

    public void ClearLevel() => ResetAll();

    /// <summary>The result banner's tap: the next level after a win, the same one again after a loss.</summary>
    public void PlayOn()
    {
        if (!gameOver || _core is null) return;
        int next = _core.State == GameCore_PARK.GameOverState.Win ? currentLevelIndex + 1 : currentLevelIndex;
        ResetAll();
        LoadAndStartLevel(next);
    }

    /// <summary>Stops the collect routines, drops every rider, and removes the board with every view the flow moved out of it.</summary>
    public void ResetAll()
    {
        StopAllRoutines();
        _collectLoops.Clear();
        _pendingExits.Clear();
        _returning.Clear();
        emitter?.ResetAll();
        gameOver = false;
        visualizer?.RemoveAllViews();
    }

    /// <summary>The board: a floating bubble touched the top catcher.</summary>
    public void OnBubbleReachedSpline(string bubbleId)
    {
        if (_core is null || FindRecord(bubbleId) is not { state: BubbleState.InAquarium } record) return;
        SetState(record, BubbleState.OnSpline);
        _core.NotifyBubbleReachedSpline(bubbleId);
        CheckGameOver();
    }

    /// <summary>The board: a rider came to rest in the parking row.</summary>
    public void OnBubbleParked(string bubbleId)
    {
        if (_core is null || FindRecord(bubbleId) is not { } record || record.state == BubbleState.Parked) return;
        SetState(record, BubbleState.Parked);
        _core.NotifyBubbleParked(bubbleId);
        CheckGameOver();
    }

    /// <summary>A bubble back from the parking row entered the aquarium. Nothing in the game reports it: released bubbles go back through the release.</summary>
    public void OnBubbleEnteredAquarium(string bubbleId)
    {
        if (_core is null || FindRecord(bubbleId) is not { } record) return;
        SetState(record, BubbleState.InAquarium);
        _core.NotifyBubbleEnteredAquarium(bubbleId);
    }

    /// <summary>
    /// The release button and the O key: the emitter sends the parked riders along to the end of the path and then
    /// calls <see cref="OnReleaseParkedClicked"/>. Refused once the level is over.
    /// </summary>
    public void ReleaseParkedClicked()
    {
        if (gameOver || _core is null) return;
        emitter?.ShootOutParkedAll();
    }

    /// <summary>The emitter released every parked rider: the rules send the parked bubbles back into the aquarium, and collecting starts again.</summary>
    public void OnReleaseParkedClicked()
    {
        if (gameOver || _core is null) return;
        foreach (string id in _core.GetParkedSnapshot())
            if (FindView(id) is { } view) _returning.Add(view);
        _core.ReleaseAllParked();
        MoveStamp++;
        CheckGameOver();
        if (!gameOver) StartCollectRoutine();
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

    /// <summary>Writes the end once the rules have decided it and stops every collect routine at its next wait.</summary>
    private void CheckGameOver()
    {
        if (gameOver || _core is null || _core.State == GameCore_PARK.GameOverState.None) return;
        gameOver = true;
        World.Log.Info("GAME OVER: {0} ({1})", _core.State, _core.GameOverReason);
        if (_core.State == GameCore_PARK.GameOverState.Win) modelManager?.RecordLevelWon(currentLevelIndex);
        _collectLoops.StopAll();
    }

    /// <summary>Reveals the hidden contents of every queue's head, as a head is seen from the moment it leads its queue.</summary>
    private void RevealHeads()
    {
        if (_model is null || visualizer is null) return;
        var heads = new List<ContainerData?>(_model.queues.Count);
        foreach (QueueData queue in _model.queues)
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
        if (emitter is null) return false;
        foreach (BubbleEmitter.Rider rider in emitter.Riders)
            if (ReferenceEquals(rider.bubble, bubble)) return true;
        return false;
    }
}
