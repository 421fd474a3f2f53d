using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// The parking flow's collect order without its pace: each pass takes the heads in the rules' reservation order and
/// drains the first one that can take anything, until it takes nothing more or resolves; then the order is computed
/// again. The game's routine animates each collect; the solver and the generator's proof run them back to back.
/// </summary>
public static class ParkingFocusFire
{
    private static readonly Comparer<ContainerData> HeadPriority =
        Comparer<ContainerData>.Create(GameCore_PARK.CompareHeadsForReservationPriority);

    /// <summary>The id of every queue's head, in queue order, then ordered as the rules reserve (a stable sort).</summary>
    public static List<string> HeadIdsByPriority(LevelData level)
    {
        var heads = new List<ContainerData>(level.queues.Count);
        foreach (QueueData queue in level.queues)
            if (queue.containers is [{ id: not null } head, ..]) heads.Add(head);
        return [.. heads.OrderBy(head => head, HeadPriority).Select(head => head.id!)];
    }

    /// <summary>Collects pass after pass until a pass takes nothing or the level ends. True when anything was collected.</summary>
    public static bool CollectUntilStill(GameCore_PARK core)
    {
        bool collectedAny = false;
        bool drained;
        do
        {
            drained = false;
            foreach (string headId in HeadIdsByPriority(core.Level))
            {
                while (core.State == GameCore_PARK.GameOverState.None && core.TryGetNextCollectForHead(headId) is { instructions.Count: > 0 })
                    drained = true;
                if (drained) break;
            }
            collectedAny |= drained;
        } while (drained && core.State == GameCore_PARK.GameOverState.None);
        return collectedAny;
    }
}
