using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

/// <summary>
/// The flow both modes run: an attempt on a fresh level copy and rules engine, plays turned into rules calls and
/// shown on the board, collect loops, the end once the rules decide it, and the camera fitted to the window. A mode's
/// flow plugs in its rules engine, what it builds and shows around an attempt, its collect policy and its end.
/// </summary>
public abstract partial class ModeFlow<TRules> : Behaviour, ILevelFlow, IContainerPlayer, IReloadableFlow, IHintBoard, IUndoBoard
    where TRules : RulesEngine
{
    public const string LoadFailedLine = "GameManager: Failed to load level.";

    public ModelManager? modelManager;
    public LevelVisualizer? visualizer;
    /// <summary>Throws the ejected bubbles into the water; the scene's own.</summary>
    public BubbleEmitter? Emitter;
    /// <summary>When set, a move it refuses is not made (the first level's lesson keeps its level winnable).</summary>
    public IMoveGuard? MoveGuard;

    /// <summary>Index of the level, unwrapped: past the catalogue's end it keeps counting; −1 starts after the last level won.</summary>
    public int currentLevelIndex;

    /// <summary>Delay before starting to play collect instructions after a click.</summary>
    public float collectStartDelay;
    /// <summary>Delay between two collected bubbles.</summary>
    public float instructionDelay;
    /// <summary>Time given to a collected bubble's flight into its slot and to a container's resolve animation.</summary>
    public float bubblePullTime;
    /// <summary>Duration of a queue's move-up after its head resolved.</summary>
    public float queueContractTime;
    /// <summary>The level-skipping keys (Up, Down) work: a Debug build or a run asked for them; never a player's release build.</summary>
    public bool DebugKeys;
    /// <summary>Half the visible height on a screen of <see cref="referenceAspect"/>.</summary>
    public float referenceSize = 5f;
    /// <summary>Reference width and height: narrower screens see more height, never less width.</summary>
    public Vector2 referenceAspect = new(9f, 16f);

    private protected readonly RoutineSet _collectLoops = new();
    /// <summary>Exits of completed containers waiting out the pause; they outlive the attempt's end, not a reset.</summary>
    private protected readonly RoutineSet _pendingExits = new();

    private TRules? _core;
    private LevelData? _model;

    /// <summary>The screen aspect the camera was last fitted to.</summary>
    private float _fittedAspect;

    private protected ModeFlow(float collectStartDelay, float instructionDelay, float bubblePullTime, float queueContractTime)
    {
        this.collectStartDelay = collectStartDelay;
        this.instructionDelay = instructionDelay;
        this.bubblePullTime = bubblePullTime;
        this.queueContractTime = queueContractTime;
    }

    /// <summary>The current attempt's rules engine; null before the first level starts.</summary>
    public TRules? Core => _core;

    /// <summary>The current attempt's level copy, shared with the rules engine and the board.</summary>
    public LevelData? Level => _model;

    /// <summary>Set once the end is handled; blocks plays.</summary>
    public bool IsGameOver { get; private set; }

    [MemberNotNullWhen(false, nameof(Core), nameof(_core))]
    public bool IsAttemptOver => IsGameOver || _core is null;

    /// <summary>True while a container a collect completed waits out the pause before it leaves.</summary>
    public bool HasPendingExits => _pendingExits.AnyRunning;

    /// <summary>True while some collect loop is still running.</summary>
    public bool IsCollecting => _collectLoops.AnyRunning;

    /// <summary>Bumped by every move and every new attempt, so an answer worked out for an older position is dropped.</summary>
    public int MoveStamp { get; private protected set; }

    /// <summary>Bumped by every new attempt, never by a move or an undo.</summary>
    public int AttemptStamp { get; private set; }

    /// <summary>True once the first level has started, so a level file's edits have a level to replay.</summary>
    public bool HasStartedLevels { get; private set; }

    /// <summary>Where a container on the board stands, or null when it has no live view.</summary>
    public Vector3? GetContainerWorldPosition(string containerID) => FindContainerView(containerID)?.Transform.Position;

    int ILevelFlow.CurrentLevel => currentLevelIndex;

    int IUndoBoard.CurrentLevel => currentLevelIndex;

    public int LevelCount => modelManager?.LevelCount ?? 0;

    /// <summary>
    /// Whether the level played teaches the game: the campaign's first, never a designer's level file, whose moves
    /// the lesson would otherwise steer and guard.
    /// </summary>
    public bool IsLessonLevel => currentLevelIndex == 0 && modelManager?.LevelFile is null;

    public int LastLevelWon => modelManager?.GetLastPlayedLevel() ?? -1;

    /// <summary>
    /// Called once the catalogue is read: a level asked for at start (−1 is none) that lies past the last one plays
    /// the board the catalogue's wrap gives it, under its own number, and the log says so.
    /// </summary>
    private protected void SayWhereTheLevelAskedForLands()
    {
        if (currentLevelIndex < 0 || modelManager is not { HasLevels: true } model || model.WrapIndex(currentLevelIndex) == currentLevelIndex) return;
        World.Log.Warning("Level {0} is past the last of the {1} levels: past the end levels come round again, so it plays the board of level {2}.",
            currentLevelIndex + 1, model.LevelCount, model.WrapIndex(currentLevelIndex) + 1);
    }

    public abstract SolverPosition? HintPosition();

    /// <summary>The camera's fit, then, unless the pause menu froze the clock, the mode's debug keys and its work of the frame, and an undo that waited for the board to settle.</summary>
    protected override void Update()
    {
        FitCamera();
        // A frozen clock is the pause menu: the board takes no debug key behind it.
        if (World.Time.IsFrozen) return;
        OnPlayingFrame(World.Input);
        UndoOnceSettled();
    }

    /// <summary>The mode's debug keys and whatever else it does each frame of play.</summary>
    private protected abstract void OnPlayingFrame(InputState input);

    /// <summary>
    /// Half the visible height becomes the larger of <see cref="referenceSize"/> and the size that keeps the
    /// reference width in view: a screen narrower than the reference shows more height. A window can change its shape
    /// while it runs, so the fit is made again whenever the aspect changes.
    /// </summary>
    private protected void FitCamera()
    {
        if (World.MainCamera is not { } camera || camera.Aspect == _fittedAspect) return;
        _fittedAspect = camera.Aspect;
        camera.OrthographicSize = CameraFit.OrthographicSize(referenceSize, _fittedAspect, referenceAspect.X / referenceAspect.Y);
    }

    private protected ContainerView? FindContainerView(string? id) =>
        id is not null && visualizer is not null && visualizer.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive ? view : null;

    private protected BubbleView? FindBubbleView(string? id) =>
        id is not null && visualizer is not null && visualizer.bubbleViews.TryGetValue(id, out BubbleView? view) && view.IsAlive ? view : null;
}
