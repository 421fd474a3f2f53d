using System.Globalization;
using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Hud;

/// <summary>
/// The HINT button: for <see cref="HintPrice"/> coins a hand points at the first move of a shortest way through (a
/// container, the force push or the release); when no win is reachable any more it says so and points at the
/// restart button, free of charge. The solver runs on a worker thread, so no frame waits for it; an answer that
/// arrives after the player has moved on is dropped.
/// </summary>
public sealed class HintAdvisor : Behaviour
{
    public const int HintPrice = 5;

    public const string ThinkingText = "THINKING...";
    public const string NoWinText = "NO WIN LEFT: RESTART";
    public const string NoAnswerText = "NO HINT FOUND";

    public IHintBoard? Board;
    public ModelManager? modelManager;
    /// <summary>The hand, and the screen rectangle in whose local coordinates it stands.</summary>
    public Transform? Hand;
    public Transform? HandHolder;
    /// <summary>The button's face, greyed while the player has too few coins for a hint.</summary>
    public Image? Face;
    /// <summary>The scene's message line, where the answer stays until the next move.</summary>
    public Notice? Notice;
    public Transform? ForcePushButton;
    public Transform? ReleaseButton;
    public Transform? RestartButton;
    /// <summary>How long the solver may search before the hint gives up.</summary>
    public TimeSpan Budget = TimeSpan.FromSeconds(3);
    /// <summary>The search, run on a worker thread.</summary>
    public Func<SolverPosition, TimeSpan, CancellationToken, SolveResult> Solve = LevelSolver.FindShortestWay;

    private Task<SolveResult>? _pending;
    private CancellationTokenSource? _cancel;
    private int _askedAt;
    private int _shownFor = -1;
    private Tween? _pulse;

    /// <summary>The balance changed: the coins a hint cost were taken.</summary>
    public event Action? CoinsSpent;

    /// <summary>True while the solver works on a hint.</summary>
    public bool IsThinking => _pending is not null;

    /// <summary>The move the hand points at, while it does; null otherwise.</summary>
    public SolverMove? PointedMove { get; private set; }

    /// <summary>The button: refused while a hint is being found or the player cannot pay for one.</summary>
    public void OnHintClicked()
    {
        // One answer a position: asking again before a move would only pay for the same hint twice.
        if (_pending is not null || Board is null || Board.IsAttemptOver || _shownFor == Board.MoveStamp) return;
        if (Balance < HintPrice)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"A HINT COSTS {HintPrice} COINS"));
            return;
        }
        if (Board.HintPosition() is not { } position)
        {
            Refuse(NoAnswerText);
            return;
        }
        _askedAt = Board.MoveStamp;
        _cancel = new CancellationTokenSource();
        CancellationToken token = _cancel.Token;
        TimeSpan limit = Budget;
        Func<SolverPosition, TimeSpan, CancellationToken, SolveResult> search = Solve;
        _pending = Task.Run(() => search(position, limit, token), token);
        Say(ThinkingText);
    }

    protected override void Update()
    {
        if (Face is not null) Face.Color = Balance >= HintPrice ? Rgba.White : ButtonLook.Greyed;
        if (Board is null) return;
        bool stale = Board.IsAttemptOver || Board.MoveStamp != _askedAt;
        if (_pending is { IsCompleted: true } done)
        {
            _pending = null;
            _cancel?.Dispose();
            _cancel = null;
            if (!stale && done.IsCompletedSuccessfully) Show(done.Result);
            else Say("");
        }
        else if (_pending is not null && stale)
        {
            // The player moved on: the answer would be about a board that is gone.
            _cancel?.Cancel();
        }
        if (_shownFor >= 0 && (_shownFor != Board.MoveStamp || Board.IsAttemptOver)) Clear();
    }

    protected override void OnDestroy() => _cancel?.Cancel();

    private void Show(SolveResult result)
    {
        _shownFor = Board!.MoveStamp;
        switch (result.Verdict)
        {
            case SolveVerdict.Solvable when result.Plays.Count > 0:
                modelManager?.AddToBalanceAndSave(-HintPrice);
                CoinsSpent?.Invoke();
                PointedMove = result.Plays[0];
                PointAt(TargetOf(result.Plays[0]));
                Say(string.Create(CultureInfo.InvariantCulture, $"{Balance} COINS LEFT"));
                break;
            case SolveVerdict.Unsolvable:
                PointedMove = null;
                PointAt(RestartButton?.Position);
                Say(NoWinText);
                break;
            default:
                Say(NoAnswerText);
                break;
        }
    }

    /// <summary>The canvas point of the move's target: a container on the board, or a button of the HUD.</summary>
    private Vector3? TargetOf(SolverMove move) => move.Kind switch
    {
        SolverMoveKind.Push => ForcePushButton?.Position,
        SolverMoveKind.Release => ReleaseButton?.Position,
        _ => Board!.GetContainerWorldPosition(move.ContainerId!) is { } world
            ? new Vector3(World.Ui.WorldToCanvas(PointingHand.UnderContainer(world)), 0f)
            : null,
    };

    private void PointAt(Vector3? canvasPoint)
    {
        if (Hand is null || canvasPoint is not { } point) return;
        _pulse?.Kill();
        _pulse = PointingHand.PointAt(Hand, PointingHand.InHolder(HandHolder, new Vector2(point.X, point.Y)));
    }

    private void Clear()
    {
        _shownFor = -1;
        PointedMove = null;
        _pulse?.Kill();
        _pulse = null;
        Hand?.SceneObject.SetActive(false);
        Say("");
    }

    /// <summary>A refusal is an answer for this position too: it goes with the next move, as a hint does.</summary>
    private void Refuse(string text)
    {
        _shownFor = Board!.MoveStamp;
        Say(text);
    }

    private void Say(string text) => Notice?.Hold(text);

    private int Balance => modelManager?.GetBalance() ?? 0;
}
