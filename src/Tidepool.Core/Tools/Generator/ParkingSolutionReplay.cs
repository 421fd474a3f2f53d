using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Tools.Generator;

/// <summary>What replaying a generator's solution on the parking rules showed.</summary>
/// <param name="Cleared">Every queue was cleared.</param>
/// <param name="Plays">The plays made, refused ones excluded.</param>
/// <param name="Refusal">Why a play was refused, or null when every play was accepted.</param>
public sealed record ParkingReplayResult(bool Cleared, int Plays, string? Refusal);

/// <summary>
/// Replays a generator's proof on the real parking rules, on a copy of the level: the heads of the named
/// queues are played in order and, after each play, every head collects in the parking flow's priority order
/// until nothing moves. The generator's own simulation resolves whole needs at once; the rules collect bubble
/// by bubble with reservations, so this tells whether the proof holds in the game. Bubbles that would float
/// up are left in the aquarium: the replay judges the order of plays, not the parking row.
/// </summary>
public static class ParkingSolutionReplay
{
    public static ParkingReplayResult Replay(LevelData level, IReadOnlyList<int> solution)
    {
        LevelData copy = LevelFile.Copy(level);
        var core = new GameCore_PARK(copy, Log.None);
        for (int play = 0; play < solution.Count; play++)
        {
            int q = solution[play];
            if (q < 0 || q >= copy.queues.Count || copy.queues[q].containers.Count == 0)
                return new ParkingReplayResult(false, play, $"play {play + 1}: queue {q} has no head");
            string? headId = copy.queues[q].containers[0].id;
            if (!core.CanPlayContainer(headId, out string? reason) || !core.OnHeadPlayed(headId, out _))
                return new ParkingReplayResult(false, play, $"play {play + 1}: the head of queue {q} was refused ({reason})");
            ParkingFocusFire.CollectUntilStill(core);
        }
        return new ParkingReplayResult(copy.queues.TrueForAll(queue => queue.containers.Count == 0), solution.Count, null);
    }
}
