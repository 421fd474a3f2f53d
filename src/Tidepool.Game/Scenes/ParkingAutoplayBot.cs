using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Game.Board;

namespace Tidepool.Game.Scenes;

/// <summary>
/// Plays the parking scene by tapping through the engine's input, as a player would: the end screen's button once it takes
/// a tap; whenever no collect is running and no rider is on its way, the release button when a played head waits for a
/// parked colour, when one more parked bubble would lose, or when no head is left to play; and otherwise the unplayed
/// head whose ejected bubbles a waiting head takes (the fewest left for nobody, then the fewest ejected). An attempt at
/// a level it has lost before plays the solver's way instead.
/// </summary>
public sealed class ParkingAutoplayBot : AutoplayPlayer<ParkingScene>
{
    public ParkingAutoplayBot()
        : base(thinkTime: 0.6f)
    {
    }

    private protected override bool TryTap(ParkingScene s)
    {
        Retry.Watch(s.Flow);
        if (s.EndScreen.IsOpen) return s.EndScreenButton.Interactable && Press(s.EndScreenButton);
        if (s.Flow.Core is not { State: GameCore_PARK.GameOverState.None } core || s.Flow.Level is not { } level) return false;
        if (s.Flow.IsCollecting || s.Flow.HasPendingExits || AnyRiderMoving(s.Emitter)) return false;
        if (Retry.NextMove(s.Flow, World.Log) is { } planned)
            return planned.Kind == SolverMoveKind.Release ? Press(s.ReleaseButton) : planned.ContainerId is { } planId && PressContainer(s, planId);

        HashSet<BubbleColor> waiting = ParkingAdvice.WaitingColours(level);
        IReadOnlyList<string> parked = core.GetParkedSnapshot();
        // While the first level's lesson runs, a move it would refuse is passed over.
        bool Permitted(SolverMove move) => s.Flow.MoveGuard?.Permits(move) ?? true;
        string? head = ChooseHead(level, waiting, id => Permitted(SolverMove.Play(id)));
        if (parked.Count > 0 && (ParkingAdvice.ReleaseFeedsAWaitingHead(core) || head is null || parked.Count >= Math.Max(0, level.parkingLoseThreshold))
            && Permitted(SolverMove.Release))
            return Press(s.ReleaseButton);
        return head is not null && PressContainer(s, head);
    }

    private static bool AnyRiderMoving(BubbleEmitter emitter)
    {
        foreach (BubbleEmitter.Rider rider in emitter.Riders)
            if (rider.speed > 0f) return true;
        return false;
    }

    /// <summary>The permitted unplayed head that leaves the fewest ejected bubbles to nobody, then ejects the fewest; the first in queue order among equals.</summary>
    private static string? ChooseHead(LevelData level, HashSet<BubbleColor> waiting, Func<string, bool> permitted)
    {
        string? best = null;
        (int Unwanted, int Ejects) bestScore = (int.MaxValue, int.MaxValue);
        foreach (QueueData queue in level.queues)
        {
            if (queue.containers is not [{ wasPlayed: false, id: { } id } head, ..]) continue;
            var score = (Unwanted(head, waiting), AutoplayBot.Ejects(head));
            if (score.CompareTo(bestScore) >= 0 || !permitted(id)) continue;
            (best, bestScore) = (id, score);
        }
        return best;
    }

    /// <summary>The bubbles a play would eject that no waiting head takes: they would float up and park.</summary>
    private static int Unwanted(ContainerData head, HashSet<BubbleColor> waiting)
    {
        int kept = 0, unwanted = 0;
        foreach (BubbleData bubble in head.initialBubbles)
        {
            if (bubble.color == head.containerColor && kept < head.capacity) kept++;
            else if (!waiting.Contains(bubble.color)) unwanted++;
        }
        return unwanted;
    }
}
