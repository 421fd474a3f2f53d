using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

public sealed partial class GameManager_PARK
{
    public bool IsAttemptOver => gameOver || _core is null;

    /// <summary>
    /// The attempt's position on a fork of the rules, with the collects still to come made at once, the bubbles rising
    /// through the water or riding to the parking row parked, and the released ones riding back settled.
    /// </summary>
    public SolverPosition? HintPosition()
    {
        if (IsAttemptOver || visualizer is null) return null;
        var rising = new List<string>();
        var returning = new List<string>();
        // Riders on their way to the parking row come to rest first, then the bubbles below them, oldest first.
        if (emitter is not null)
            foreach (BubbleEmitter.Rider rider in emitter.Riders)
                if (rider.bubble.Data is { state: BubbleState.OnSpline, id: { } riding }) rising.Add(riding);
        foreach (string id in _core!.GetAquariumSnapshot())
        {
            if (FindView(id) is not { IsAlive: true } view) continue;
            if (_returning.Contains(view)) returning.Add(id);
            else if (!view.stopAtWaterLine) rising.Add(id);
        }
        return SolverPosition.Of(_core, rising, returning);
    }

    /// <summary>
    /// A tapped head asks to be played: the rules decide, then its ejected bubbles are thrown into the aquarium and
    /// collecting starts. False, with <paramref name="plan"/> null, when the level is over or the rules refuse.
    /// </summary>
    public bool TryPlayContainer(string containerId, out ResolvedData? plan)
    {
        plan = null;
        if (gameOver || _core is null) return false;
        if (!_core.CanPlayContainer(containerId, out _) || !_core.OnHeadPlayed(containerId, out plan)) return false;
        MoveStamp++;
        CheckGameOver();

        ContainerView view = visualizer!.containerViews[containerId];
        if (view.IsAlive && view.containerCollider is { } collider) collider.Enabled = false;
        Vector3 origin = view.EmitPoint is { } emit ? emit.Position : view.Transform.Position;
        float now = World.Time.Time;
        foreach (string bubbleId in plan!.ejectedBubbleIds)
        {
            BubbleView bubble = visualizer.bubbleViews[bubbleId];
            bubble.Data!.state = BubbleState.InAquarium;
            bubble.Data.stateChangedAt = now;
            emitter?.KickFromContainer(bubble, origin);
        }
        // A head that keeps a full load of its own colour resolves as it is played; nothing will collect into it.
        if (!IsContainerStillInModel(containerId)) ShowResolved(containerId);
        // The end stops every collect routine; a play that ended the level starts none.
        if (!gameOver) StartCollectRoutine();
        return true;
    }

    private void StartExit(string containerId)
    {
        _pendingExits.Add(StartRoutine(ContainerExit.AfterPause(instructionDelay, () => ShowResolved(containerId))));
    }

    private void StartCollectRoutine()
    {
        _collectLoops.Add(StartRoutine(PlayCollectLoop_FocusFire()));
    }

    /// <summary>
    /// Focus fire: each pass takes the heads in priority order and drains the first one that can collect anything,
    /// one bubble every <see cref="instructionDelay"/>, until it takes nothing more or resolves; then the order is
    /// computed again. Ends after a pass in which no head collected.
    /// </summary>
    private IEnumerator<Wait> PlayCollectLoop_FocusFire()
    {
        if (collectStartDelay > 0f) yield return Wait.Seconds(collectStartDelay);
        bool anyProgressThisPass;
        do
        {
            anyProgressThisPass = false;
            foreach (string headId in GetHeadIdsByPriority())
            {
                if (!IsContainerStillInModel(headId)) continue;
                bool drainedThisHead = false;
                while (true)
                {
                    CollectBatch? batch = _core!.TryGetNextCollectForHead(headId);
                    CheckGameOver();
                    if (batch is not { instructions.Count: > 0 }) break;
                    drainedThisHead = anyProgressThisPass = true;
                    CollectInstruction instr = batch.instructions[0];
                    BubbleView bubble = visualizer!.bubbleViews[instr.bubbleId!];
                    ContainerView target = visualizer.containerViews[instr.targetContainerId!];
                    // A released bubble still riding to the end of the path flies from where it is.
                    emitter?.TakeOffPath(bubble);
                    bubble.Pop();
                    if (target.FindFirstFreeSlot() is { } slot) bubble.PlaceInContainerSlot(slot, bubblePullTime, target);
                    bool resolved = !IsContainerStillInModel(instr.targetContainerId);
                    if (resolved) StartExit(instr.targetContainerId!);
                    if (instructionDelay > 0f) yield return Wait.Seconds(instructionDelay);
                    if (!resolved) continue;
                    CheckGameOver();
                    break;
                }
                if (!drainedThisHead) continue;
                if (batchDelay > 0f) yield return Wait.Seconds(batchDelay);
                CheckGameOver();
                break;
            }
        }
        while (anyProgressThisPass);
        CheckGameOver();
    }

    /// <summary>A container that left the rules: its resolve animation, its queue moving up, and the new head revealed.</summary>
    private void ShowResolved(string containerId)
    {
        if (!visualizer!.containerViews.TryGetValue(containerId, out ContainerView? view) || !view.IsAlive) return;
        view.PlayResolveAnimationAndDestroy(bubblePullTime);
        if (view.Data?.queueId is { } queueId)
        {
            visualizer.ReflowQueue(queueId, queueContractTime);
            if (LevelVisualizer.GetModelQueue(queueId, _model) is { containers: [var head, ..] }) visualizer.FlagQueueHeads([head]);
        }
        visualizer.ForgetContainerView(containerId);
    }

    /// <summary>The head of every queue, ordered as the rules reserve: played before unplayed, not full before full, more bubbles first.</summary>
    private List<string> GetHeadIdsByPriority() => ParkingFocusFire.HeadIdsByPriority(_model!);

    private bool IsContainerStillInModel(string? containerId) => FindContainer(containerId) is not null;

    private ContainerData? FindContainer(string? id)
    {
        if (id is null || _model is null) return null;
        foreach (QueueData queue in _model.queues)
            foreach (ContainerData container in queue.containers)
                if (container.id == id) return container;
        return null;
    }
}
