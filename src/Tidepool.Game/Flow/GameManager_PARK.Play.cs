using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tools.Solver;
using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

public sealed partial class GameManager_PARK
{
    /// <summary>
    /// The attempt's position on a fork of the rules, with the collects still to come made at once, the bubbles rising
    /// through the water or riding to the parking row parked, and the released ones riding back settled.
    /// </summary>
    public override SolverPosition? HintPosition()
    {
        if (IsAttemptOver || visualizer is null) return null;
        var rising = new List<string>();
        var returning = new List<string>();
        BubblesOnTheirWay(rising, returning);
        return SolverPosition.Of(Core, rising, returning);
    }

    /// <summary>Nothing rises through the water, rides to the parking row or rides back from a release.</summary>
    private protected override bool IsBoardStill()
    {
        if (Core is null) return true;
        _rising.Clear();
        _riding.Clear();
        BubblesOnTheirWay(_rising, _riding);
        return _rising.Count == 0 && _riding.Count == 0;
    }

    /// <summary>
    /// The bubbles whose arrival the rules have still to hear of: riders on their way to the parking row first, then
    /// the bubbles rising below them, oldest first; and apart, the released ones riding back.
    /// </summary>
    private void BubblesOnTheirWay(List<string> rising, List<string> returning)
    {
        if (Emitter is not null)
            foreach (BubbleEmitter.Rider rider in Emitter.Riders)
                if (rider.bubble.Data is { state: BubbleState.OnSpline, id: { } riding }) rising.Add(riding);
        foreach (string id in Core!.GetAquariumSnapshot())
        {
            if (FindView(id) is not { IsAlive: true } view) continue;
            if (_returning.Contains(view)) returning.Add(id);
            else if (!view.stopAtWaterLine) rising.Add(id);
        }
    }

    /// <summary>The board shows the restored queues, the bubbles left in the water and the parking row, with every head revealed.</summary>
    private protected override void OnPositionRestored(GameCore_PARK rules)
    {
        visualizer!.BuildPosition(rules.Level, BubblesOf(rules, rules.GetAquariumSnapshot()), BubblesOf(rules, rules.GetParkedSnapshot()));
        RevealHeads();
    }

    /// <summary>The ejected bubbles are thrown into the aquarium and collecting starts, unless the play ended the level.</summary>
    private protected override void OnPlayed(string containerId, ResolvedData plan)
    {
        CheckGameOver();
        LaunchEjected(containerId, plan);
        // A head that keeps a full load of its own colour resolves as it is played; nothing will collect into it.
        if (!IsContainerStillInModel(containerId)) ShowResolved(containerId);
        // The end stops every collect routine; a play that ended the level starts none.
        if (!IsGameOver) StartCollectLoop();
    }

    private protected override IEnumerator<Wait> CollectLoop() => PlayCollectLoop_FocusFire();

    /// <summary>
    /// Focus fire: each pass takes the heads in priority order and drains the first one that can collect anything,
    /// one bubble every <see cref="ModeFlow{TRules}.instructionDelay"/>, until it takes nothing more or resolves; then
    /// the order is computed again. Ends after a pass in which no head collected.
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
                    Collected collect = CollectOneInto(headId);
                    if (collect == Collected.Nothing) break;
                    drainedThisHead = anyProgressThisPass = true;
                    if (collect == Collected.Unseen) continue;
                    if (instructionDelay > 0f) yield return Wait.Seconds(instructionDelay);
                    if (collect != Collected.Completed) continue;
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

    private protected override bool IsContainerInPlay(string? containerId) => IsContainerStillInModel(containerId);

    /// <summary>The resolved container's queue moves up and its new head is revealed.</summary>
    private protected override void OnResolved(ContainerView view)
    {
        if (view.Data?.queueId is not { } queueId) return;
        visualizer!.ReflowQueue(queueId, queueContractTime);
        if (LevelVisualizer.GetModelQueue(queueId, Level) is { containers: [var head, ..] }) visualizer.FlagQueueHeads([head]);
    }

    /// <summary>The head of every queue, ordered as the rules reserve: played before unplayed, not full before full, more bubbles first.</summary>
    private List<string> GetHeadIdsByPriority() => ParkingFocusFire.HeadIdsByPriority(Level!);

    private bool IsContainerStillInModel(string? containerId) => FindContainer(containerId) is not null;

    private ContainerData? FindContainer(string? id)
    {
        if (id is null || Level is null) return null;
        foreach (QueueData queue in Level.queues)
            foreach (ContainerData container in queue.containers)
                if (container.id == id) return container;
        return null;
    }
}
