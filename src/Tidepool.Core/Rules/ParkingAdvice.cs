using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// What a parking position says to a player at a glance, read from the rules: the colours the played heads still
/// wait for, whether a release would feed one of them, and whether the release is the only move left that does.
/// </summary>
public static class ParkingAdvice
{
    /// <summary>The colours that played heads, not yet full, still wait for.</summary>
    public static HashSet<BubbleColor> WaitingColours(LevelData level)
    {
        var colours = new HashSet<BubbleColor>();
        foreach (QueueData queue in level.queues)
            if (queue.containers is [{ wasPlayed: true } head, ..] && head.initialBubbles.Count < head.capacity) colours.Add(head.containerColor);
        return colours;
    }

    /// <summary>True when a parked bubble is of a colour a played head waits for: a release lets that head collect it.</summary>
    public static bool ReleaseFeedsAWaitingHead(GameCore_PARK rules)
    {
        IReadOnlyList<string> parked = rules.GetParkedSnapshot();
        if (parked.Count == 0) return false;
        HashSet<BubbleColor> waiting = WaitingColours(rules.Level);
        foreach (string id in parked)
            if (rules.FindBubbleById(id) is { } bubble && waiting.Contains(bubble.color)) return true;
        return false;
    }

    /// <summary>True while the level runs, no head can be played, and a release would let a head collect: the release is the move.</summary>
    public static bool IsReleaseTheMove(GameCore_PARK rules)
    {
        if (rules.State != RulesEngine.GameOverState.None) return false;
        foreach (QueueData queue in rules.Level.queues)
            if (queue.containers is [{ id: var id }, ..] && rules.CanPlayContainer(id, out _)) return false;
        return ReleaseFeedsAWaitingHead(rules);
    }
}
