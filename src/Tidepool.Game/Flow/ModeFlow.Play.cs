using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

public abstract partial class ModeFlow<TRules>
{
    /// <summary>What one collect did on the board.</summary>
    private protected enum Collected
    {
        /// <summary>The rules had nothing for the head.</summary>
        Nothing,
        /// <summary>The rules moved a bubble the board has no view of (one beyond its container's capacity).</summary>
        Unseen,
        /// <summary>The bubble flies into its slot.</summary>
        Flown,
        /// <summary>The bubble flies into its slot and completed the container, whose exit has started.</summary>
        Completed,
    }

    /// <summary>
    /// A tapped container asks to be played: the rules decide, then the mode shows the result. False, with
    /// <paramref name="plan"/> null, when the attempt is over, an undo waits, or the rules or the move guard refuse.
    /// </summary>
    public bool TryPlayContainer(string containerId, out ResolvedData? plan)
    {
        plan = null;
        if (IsAttemptOver || IsUndoWaiting || !_core!.CanPlayContainer(containerId, out _)) return false;
        if (!GuardPermits(SolverMove.Play(containerId))) return false;
        TRules? before = PositionBeforeMove();
        if (!_core.OnHeadPlayed(containerId, out plan)) return false;
        RememberMove(before);
        MoveStamp++;
        FindContainerView(containerId)?.PlayAccepted();
        OnPlayed(containerId, plan);
        return true;
    }

    /// <summary>True unless the move guard refuses <paramref name="move"/>, which it then says why.</summary>
    private protected bool GuardPermits(SolverMove move)
    {
        if (MoveGuard is null || MoveGuard.Permits(move)) return true;
        MoveGuard.Refused(move);
        return false;
    }

    /// <summary>The mode's answer to a play the rules accepted: the HUD, the ejected bubbles, the resolution, the collect loop.</summary>
    private protected abstract void OnPlayed(string containerId, ResolvedData plan);

    /// <summary>The ejected bubbles, which the rules moved into the aquarium, are kicked into the water from the container's mouth.</summary>
    private protected void LaunchEjected(string containerId, ResolvedData plan)
    {
        ContainerView? view = FindContainerView(containerId);
        Vector3 origin = view is null ? Vector3.Zero : view.EmitPoint is { } emit ? emit.Position : view.Transform.Position;
        float now = World.Time.Time;
        foreach (string bubbleId in plan.ejectedBubbleIds)
        {
            // A bubble beyond its container's capacity has no view (the board builds none); the rules still count it.
            if (FindBubbleView(bubbleId) is not { } bubble) continue;
            // The rules stamp no time; the board's clock says when the bubble left.
            bubble.Data!.stateChangedAt = now;
            Emitter?.KickFromContainer(bubble, origin);
        }
    }

    private protected void StartCollectLoop() => _collectLoops.Add(StartRoutine(CollectLoop()));

    /// <summary>The mode's collect policy, one routine a play.</summary>
    private protected abstract IEnumerator<Wait> CollectLoop();

    /// <summary>
    /// One collect into the head: the rules move one bubble, the board flies it into its slot, and a container it
    /// completed starts its exit, which runs on its own, so the winning collect's container still leaves after the end.
    /// </summary>
    private protected Collected CollectOneInto(string headId)
    {
        CollectBatch? batch = _core!.TryGetNextCollectForHead(headId);
        CheckGameOver();
        if (batch is not { instructions: [CollectInstruction instr, ..] }) return Collected.Nothing;
        if (FindBubbleView(instr.bubbleId) is not { } bubble || FindContainerView(instr.targetContainerId) is not { } target) return Collected.Unseen;
        // A bubble collected from the top path flies from where it is, and the path lets it go.
        Emitter?.TakeOffPath(bubble);
        bubble.Pop();
        if (target.FindFirstFreeSlot() is { } slot) bubble.PlaceInContainerSlot(slot, bubblePullTime, target);
        if (IsContainerInPlay(instr.targetContainerId)) return Collected.Flown;
        string targetId = instr.targetContainerId!;
        _pendingExits.Add(StartRoutine(ContainerExit.AfterPause(instructionDelay, () => ShowResolved(targetId))));
        return Collected.Completed;
    }

    /// <summary>True while the rules still hold the container.</summary>
    private protected abstract bool IsContainerInPlay(string? containerId);

    /// <summary>A container that left the rules: its resolve animation, its row or queue moving up and the new head shown.</summary>
    private protected void ShowResolved(string containerId)
    {
        if (FindContainerView(containerId) is not { } view) return;
        view.PlayResolveAnimationAndDestroy(bubblePullTime);
        OnResolved(view);
        visualizer!.ForgetContainerView(containerId);
    }

    /// <summary>The mode's board after a container left it: the row or queue reflowed, the new head revealed.</summary>
    private protected abstract void OnResolved(ContainerView view);
}
