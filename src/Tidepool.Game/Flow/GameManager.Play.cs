using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>The attempt's position on a fork of the rules, with the collects still to come made at once.</summary>
    public override SolverPosition? HintPosition() => IsAttemptOver ? null : SolverPosition.Of(Core);

    /// <summary>The HUD hears of the play, the ejected bubbles are thrown, a container that left resolves, and collecting starts.</summary>
    private protected override void OnPlayed(string containerId, ResolvedData plan)
    {
        uiManager?.ContainerClicked(containerId);
        uiManager?.DisableForcePushButton();
        LaunchEjected(containerId, plan);
        if (!Core!.IsContainerInPlay(containerId)) ShowResolved(containerId);
        CheckGameOver();
        // Started even after the end, so that the force-push button comes back as every loop's last step.
        StartCollectLoop();
    }

    private protected override bool IsContainerInPlay(string? containerId) => Core!.IsContainerInPlay(containerId);

    /// <summary>The dispenser row moves up and its new first head is revealed.</summary>
    private protected override void OnResolved(ContainerView view)
    {
        IReadOnlyList<ContainerData?> row = Core!.GetDispensersSnapshot();
        visualizer!.ReflowDispensers(row, queueContractTime);
        if (row.Count > 0 && row[0]?.id is { } headId && FindContainerView(headId) is { } head) head.BecomeQueueHead();
    }

    private protected override IEnumerator<Wait> CollectLoop() => PerColorCollectLoop();

    /// <summary>
    /// One collect per pass, rotating over the colours the played heads wait for, each collected bubble flown into
    /// its container; stops when the attempt ends, nobody waits, or eight passes in a row collect nothing.
    /// </summary>
    public IEnumerator<Wait> PerColorCollectLoop()
    {
        if (collectStartDelay > 0f) yield return Wait.Seconds(collectStartDelay);
        var loop = new ColourRotationLoop();
        while (!IsGameOver && Level is { } level && loop.NextHead(level.dispensers) is { } headId)
        {
            Collected collect = CollectOneInto(headId);
            if (collect == Collected.Nothing)
            {
                if (loop.Idle()) break;
                yield return Wait.NextFrame;
                continue;
            }
            loop.Collected(resolved: false);
            if (collect != Collected.Unseen)
            {
                if (instructionDelay > 0f) yield return Wait.Seconds(instructionDelay);
                if (collect == Collected.Completed)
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
        Level is null ? null : HeadRotation.PickNextHeadPerColor(Level.dispensers, ref lastColorIdx);

    /// <summary>The force-push button and the F key: the oldest dispenser goes back to the queue.</summary>
    public void OnForcePushClicked()
    {
        if (IsAttemptOver || IsUndoWaiting) return;
        GameCore? before = PositionBeforeMove();
        if (!Core.ApplyForcePush(out string? pushedId, out string? pulledId))
        {
            uiManager?.BlinkForcePushUnavailable();
            return;
        }
        RememberMove(before);
        MoveStamp++;
        uiManager?.SetForcePushCharges(Level!.numForcePush);
        uiManager?.DisableForcePushButton();
        visualizer?.PlayForcePushAnimation(pushedId, pulledId, Core.GetDispensersSnapshot(), queueContractTime);
        CheckGameOver();
        StartCollectLoop();
    }

    /// <summary>The counter follows the restored rules, and the board shows their row, queue and aquarium.</summary>
    private protected override void OnPositionRestored(GameCore rules)
    {
        rules.OnAquariumCountChanged += HandleAquariumCountChanged;
        visualizer?.BuildPosition(rules.Level, BubblesOf(rules, rules.GetAquariumSnapshot()), []);
        uiManager?.ShowPosition(rules.Level, rules);
    }

    /// <summary>The rules engine's aquarium count changed.</summary>
    public void HandleAquariumCountChanged(int count)
    {
        uiManager?.SetAquariumCount(count);
        CheckGameOver();
    }
}
