using System.Globalization;
using System.Numerics;
using Tidepool.Core.Rules;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Hud;

/// <summary>
/// The first parking level's lesson, in the style of the dispenser mode's: a box of text and a pulsing hand for each
/// step. (1) Any column's head can be played: the hand shows one whose play keeps the level winnable. (2) Once
/// bubbles park, the row and its limit: the hand shows the parked counter. (3) Once a parked colour is what a head
/// waits for, RELEASE: the hand shows the button. The keyboard's highlight goes where the hand points. It reads all of
/// this from the rules, not from the level's ids, and
/// while it runs it is the flow's move guard: a move after which no win is left is refused, so the level cannot be lost.
/// </summary>
public sealed class ParkingLesson : Behaviour, IMoveGuard
{
    public const string AnyHeadTip = "Click the head of any column. It keeps its own colour\nand sends the other bubbles into the aquarium.";
    public const string ParkedRowTip = "Bubbles that no head needs float up and park on the top row.\nMore than {0} parked and the level is lost.";
    public const string ReleaseTip = "A head waits for a colour that is parked.\nRELEASE sends the parked bubbles back to the water.";
    public const string RefusedTip = "Not that one: it would lose the level.\nTry another move.";
    public const string DoneTip = "Now clear every column.";

    /// <summary>Seconds a refusal and the last line stay up.</summary>
    public const float ShortTipTime = 3f;

    /// <summary>How long the check of a move may search; the lesson's level is small, and a search that runs out lets the move go.</summary>
    private static readonly TimeSpan SearchBudget = TimeSpan.FromMilliseconds(300);

    public enum Step
    {
        AnyHead,
        ParkedRow,
        Release,
        Done,
    }

    public GameManager_PARK? Flow;
    public SceneObject? TipBox;
    public Label? TipText;
    /// <summary>The hand, and the canvas rectangle in whose local coordinates it stands.</summary>
    public Transform? Hand;
    public Transform? HandHolder;
    public Transform? ParkedCounter;
    public Button? ReleaseButton;
    /// <summary>The keyboard's highlight goes where the hand points, so Enter plays what the lesson shows.</summary>
    public KeyboardFocus? Focus;

    private int _attempt = -1;
    private int _seenMove = -1;
    /// <summary>The hand shows what the step points at in this position.</summary>
    private bool _pointed;
    private float _shortTipUntil = -1f;
    private Tween? _pulse;

    public Step Current { get; private set; } = Step.Done;

    /// <summary>True from the start of the first level until its last step or its end.</summary>
    public bool IsRunning => Current != Step.Done && Flow is { IsGameOver: false, currentLevelIndex: 0, Core: not null };

    public bool IsShowingTip => TipBox?.ActiveSelf == true;

    protected override void Update()
    {
        if (Flow?.Core is not { } rules)
        {
            Stop();
            return;
        }
        // An undo brings other rules in the same attempt; only a new attempt starts the lesson over.
        if (Flow.AttemptStamp != _attempt) Begin(rules);
        if (Current == Step.Done || Flow.IsGameOver)
        {
            if (Flow.IsGameOver || (_shortTipUntil >= 0f && World.Time.Time >= _shortTipUntil)) Stop();
            return;
        }
        if (_seenMove != Flow.MoveStamp)
        {
            // A move: the hand waits for its bubbles to settle before it shows the next one.
            _seenMove = Flow.MoveStamp;
            _pointed = false;
            HideHand();
        }
        Advance(rules);
        if (_shortTipUntil >= 0f && World.Time.Time >= _shortTipUntil)
        {
            _shortTipUntil = -1f;
            ShowTipOf(Current, rules);
        }
        if (!_pointed && !Flow.IsCollecting)
        {
            _pointed = true;
            PointForStep(rules);
        }
    }

    /// <summary>While the lesson runs: true unless no win is left after <paramref name="move"/>.</summary>
    public bool Permits(SolverMove move) => !IsRunning || Flow!.HintPosition() is not { } position || KeepsAWin(position, move);

    public void Refused(SolverMove move) => ShowShortTip(RefusedTip);

    /// <summary>True when <paramref name="move"/> from <paramref name="position"/> (which it changes) leaves a win, or the search runs out.</summary>
    private static bool KeepsAWin(SolverPosition position, SolverMove move) =>
        position.TryApply(move, out _, out _) && !position.IsLost
        && (position.IsWon || LevelSolver.FindAnyWay(position, SearchBudget).Verdict != SolveVerdict.Unsolvable);

    /// <summary>An undo brought back an earlier position: a running lesson goes back to its first step and catches up with the board.</summary>
    public void OnPositionRestored()
    {
        if (Current == Step.Done || Flow?.Core is not { } rules) return;
        Current = Step.AnyHead;
        _pointed = false;
        HideHand();
        ShowTipOf(Current, rules);
    }

    /// <summary>A new attempt: the first level starts the lesson over; any other level, or a level file, has none.</summary>
    private void Begin(GameCore_PARK rules)
    {
        _attempt = Flow!.AttemptStamp;
        _shortTipUntil = -1f;
        _seenMove = Flow.MoveStamp;
        _pointed = false;
        Current = Flow.IsLessonLevel ? Step.AnyHead : Step.Done;
        if (Current == Step.Done) Stop();
        else ShowTipOf(Current, rules);
    }

    private void Advance(GameCore_PARK rules)
    {
        Step next = Current;
        if (Current == Step.AnyHead && rules.GetParkedSnapshot().Count > 0) next = Step.ParkedRow;
        if (Current is Step.AnyHead or Step.ParkedRow && !Flow!.IsCollecting && ParkingAdvice.ReleaseFeedsAWaitingHead(rules)) next = Step.Release;
        if (Current == Step.Release && rules.GetParkedSnapshot().Count == 0) next = Step.Done;
        if (next == Current) return;
        Current = next;
        _pointed = false;
        HideHand();
        if (next == Step.Done) ShowShortTip(DoneTip);
        else ShowTipOf(next, rules);
        // The row's limit is shown on the counter the moment the first bubble parks.
        if (next != Step.ParkedRow || ParkedCounter is null) return;
        PointAtCanvas(ParkedCounter.Position);
        _pointed = true;
    }

    /// <summary>Points the hand for the step once the position has settled: the head to play, or the release button.</summary>
    private void PointForStep(GameCore_PARK rules)
    {
        if (Current is Step.AnyHead or Step.ParkedRow) PointAtHead(rules);
        else if (Current == Step.Release && ReleaseButton is not null) PointAtRelease(FocusTarget.Of(ReleaseButton));
    }

    /// <summary>The first head, in queue order, whose play keeps a win.</summary>
    private void PointAtHead(GameCore_PARK rules)
    {
        if (Flow!.HintPosition() is not { } start) return;
        foreach (Core.Model.QueueData queue in rules.Level.queues)
        {
            if (queue.containers is not [{ wasPlayed: false, id: { } id }, ..] || !rules.CanPlayContainer(id, out _)) continue;
            if (!KeepsAWin(start.Fork(), SolverMove.Play(id))) continue;
            if (Flow.visualizer?.containerViews.GetValueOrDefault(id) is not { IsAlive: true } view) return;
            PointAtCanvas(new Vector3(World.Ui.WorldToCanvas(PointingHand.UnderContainer(view.Transform.Position)), 0f));
            Focus?.MoveTo(FocusTarget.Of(view));
            return;
        }
    }

    /// <summary>From the button's left, so the hand leaves the parked row above it in sight.</summary>
    private void PointAtRelease(FocusTarget release)
    {
        if (Hand is not null)
        {
            (Vector2 centre, Vector2 size) = release.CanvasBounds(World);
            _pulse?.Kill();
            _pulse = PointingHand.PointFromLeft(Hand, PointingHand.InHolder(HandHolder, centre - new Vector2(size.X / 2f, 0f)));
        }
        Focus?.MoveTo(release);
    }

    private void PointAtCanvas(Vector3 canvasPoint)
    {
        if (Hand is null) return;
        _pulse?.Kill();
        _pulse = PointingHand.PointAt(Hand, PointingHand.InHolder(HandHolder, new Vector2(canvasPoint.X, canvasPoint.Y)));
    }

    private void ShowTipOf(Step step, GameCore_PARK rules) => ShowTip(step switch
    {
        Step.AnyHead => AnyHeadTip,
        Step.ParkedRow => string.Format(CultureInfo.InvariantCulture, ParkedRowTip, Math.Max(0, rules.Level.parkingLoseThreshold)),
        _ => ReleaseTip,
    });

    private void ShowShortTip(string text)
    {
        ShowTip(text);
        _shortTipUntil = World.Time.Time + ShortTipTime;
    }

    private void ShowTip(string text)
    {
        if (TipText is not null) TipText.Text = text;
        TipBox?.SetActive(true);
    }

    private void HideHand()
    {
        _pulse?.Kill();
        _pulse = null;
        Hand?.SceneObject.SetActive(false);
    }

    private void Stop()
    {
        if (Flow?.Core is null || Flow.IsGameOver || Flow.currentLevelIndex != 0) Current = Step.Done;
        _shortTipUntil = -1f;
        HideHand();
        TipBox?.SetActive(false);
    }
}
