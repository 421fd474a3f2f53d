using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

public sealed partial class GameManager
{
    public bool IsAttemptOver => _gameOver || _core is null;

    /// <summary>The attempt's position on a fork of the rules, with the collects still to come made at once.</summary>
    public SolverPosition? HintPosition() => IsAttemptOver ? null : SolverPosition.Of(_core!);

    /// <summary>A tapped container asks to be played: the rules decide, then the board shows the result.</summary>
    public bool TryPlayContainer(string containerId, out ResolvedData? plan)
    {
        plan = null;
        if (_gameOver || _core is null) return false;
        if (!_core.CanPlayContainer(containerId, out _) || !_core.OnHeadPlayed(containerId, out plan)) return false;
        MoveStamp++;

        uiManager?.ContainerClicked(containerId);
        uiManager?.DisableForcePushButton();
        ContainerView? view = FindContainerView(containerId);
        // A played container takes no further taps.
        if (view?.containerCollider is { } collider) collider.Enabled = false;
        if (plan.ejectedBubbleIds.Count > 0) LaunchEjected(plan, view);
        if (!_core.IsContainerInPlay(containerId)) ShowResolution(containerId, view);
        CheckGameOver();
        StartCollectLoop();
        return true;
    }

    private void LaunchEjected(ResolvedData plan, ContainerView? view)
    {
        Vector3 origin = view is null ? Vector3.Zero : view.EmitPoint is { } emit ? emit.Position : view.Transform.Position;
        float now = World.Time.Time;
        foreach (string bubbleId in plan.ejectedBubbleIds)
        {
            // A bubble beyond its container's capacity has no view (the board builds none); the rules still count it.
            if (FindBubbleView(bubbleId) is not { } bubble) continue;
            bubble.Data!.state = BubbleState.InAquarium;
            bubble.Data.stateChangedAt = now;
            emitter?.KickFromContainer(bubble, origin);
        }
    }

    /// <summary>A container that left the rules engine: exit animation, reflow of the row, reveal of the new first head.</summary>
    private void ShowResolution(string containerId, ContainerView? view)
    {
        view?.PlayResolveAnimationAndDestroy(bubblePullTime);
        IReadOnlyList<ContainerData?> row = _core!.GetDispensersSnapshot();
        visualizer!.ReflowDispensers(row, queueContractTime);
        if (row.Count > 0 && row[0]?.id is { } headId && FindContainerView(headId) is { } head) head.BecomeQueueHead();
        visualizer.ForgetContainerView(containerId);
    }

    private void StartCollectLoop()
    {
        _collectLoops.Add(StartRoutine(PerColorCollectLoop()));
    }

    private void StopCollectLoops() => _collectLoops.StopAll();

    private void StartExit(string containerId, ContainerView container)
    {
        _pendingExits.Add(StartRoutine(ContainerExit.AfterPause(instructionDelay, () =>
        {
            if (container.IsAlive) ShowResolution(containerId, container);
        })));
    }

    /// <summary>
    /// One collect per pass, rotating over the colours the played heads wait for, each collected bubble flown into
    /// its container; stops when the attempt ends, nobody waits, or eight passes in a row collect nothing.
    /// </summary>
    public IEnumerator<Wait> PerColorCollectLoop()
    {
        if (collectStartDelay > 0f) yield return Wait.Seconds(collectStartDelay);
        var loop = new ColourRotationLoop();
        while (!_gameOver && _model is not null && loop.NextHead(_model.dispensers) is { } headId)
        {
            CollectBatch? batch = _core!.TryGetNextCollectForHead(headId);
            CheckGameOver();
            if (batch is null || batch.instructions.Count == 0)
            {
                if (loop.Idle()) break;
                yield return Wait.NextFrame;
                continue;
            }
            loop.Collected(resolved: false);
            CollectInstruction instr = batch.instructions[0];
            if (FindBubbleView(instr.bubbleId) is { } bubble && FindContainerView(instr.targetContainerId) is { } target)
            {
                bubble.Pop();
                if (target.FindFirstFreeSlot() is { } slot) bubble.PlaceInContainerSlot(slot, bubblePullTime, target);
                bool completed = !_core.IsContainerInPlay(instr.targetContainerId);
                // The exit runs on its own, so the winning collect's container still leaves after the attempt ends.
                if (completed) StartExit(instr.targetContainerId!, target);
                if (instructionDelay > 0f) yield return Wait.Seconds(instructionDelay);
                if (completed)
                {
                    CheckGameOver();
                    loop.Collected(resolved: true);
                }
            }
            yield return Wait.NextFrame;
        }
        uiManager?.EnableForcePushButton();
    }

    /// <summary>The head to serve next: the colour after the one served last, and within a colour the fullest head.</summary>
    public string? PickNextHeadIdPerColor(ref int lastColorIdx) =>
        _model is null ? null : HeadRotation.PickNextHeadPerColor(_model.dispensers, ref lastColorIdx);

    /// <summary>The force-push button and the F key: the oldest dispenser goes back to the queue.</summary>
    public void OnForcePushClicked()
    {
        if (_gameOver || _core is null) return;
        if (!_core.ApplyForcePush(out string? pushedId, out string? pulledId))
        {
            uiManager?.BlinkForcePushUnavailable();
            return;
        }
        MoveStamp++;
        uiManager?.SetForcePushCharges(_model!.numForcePush);
        uiManager?.DisableForcePushButton();
        visualizer?.PlayForcePushAnimation(pushedId, pulledId, _core.GetDispensersSnapshot(), queueContractTime);
        CheckGameOver();
        StartCollectLoop();
    }

    /// <summary>The rules engine's aquarium count changed.</summary>
    public void HandleAquariumCountChanged(int count)
    {
        uiManager?.SetAquariumCount(count);
        CheckGameOver();
    }

    private ContainerView? FindContainerView(string? id) =>
        id is not null && visualizer is not null && visualizer.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive ? view : null;

    private BubbleView? FindBubbleView(string? id) =>
        id is not null && visualizer is not null && visualizer.bubbleViews.TryGetValue(id, out BubbleView? view) && view.IsAlive ? view : null;
}
