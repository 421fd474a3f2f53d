/*
 * Plays 400 random parking levels, up to 80 random operations each, and checks the engine's
 * bookkeeping after each operation. PlayOneOperation rolls one operation, runs it and returns a
 * description for the failure message. CheckEveryBubbleIsInOnePlace and CheckReservations then
 * compare the engine's snapshots with the bubbles' own fields, while CheckCollects wraps the
 * collect calls because it needs the reservations as they stood beforehand. A Session ties
 * together the level, the engine on it, the bubbles and the random source, which also generates
 * the levels.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Rules;
using Tidepool.Core.Tests.Fixtures;

namespace Tidepool.Core.Tests.Rules;

/// <summary>
/// Random parking levels under random sequences of plays, collects, presentation reports and releases, with the
/// reports made as the presentation makes them: a bubble floats onto the path from the aquarium, parks from the
/// aquarium or the path, and comes back into the aquarium from the path or the parking row.
/// </summary>
public class GameCore_PARKPropertyTests
{
    /// <summary>
    /// The engine changes the level's own objects in place, so Level and Bubbles show its effects
    /// directly. Bubbles is listed before the first play and therefore keeps the bubbles that later
    /// leave their containers.
    /// </summary>
    private sealed class Session(LevelData level, SeededRandom rng)
    {
        public readonly LevelData Level = level;
        public readonly GameCore_PARK Core = new(level, Log.None);
        public readonly List<BubbleData> Bubbles = level.queues.SelectMany(q => q.containers).SelectMany(c => c.initialBubbles).ToList();
        public readonly SeededRandom Rng = rng;

        /// <summary>
        /// Computed anew on each read, because a resolved container leaves its queue and the next
        /// one becomes the head. Queues already emptied are skipped.
        /// </summary>
        public List<ContainerData> Heads => Level.queues.Where(q => q.containers.Count > 0).Select(q => q.containers[0]).ToList();

        /// <summary>
        /// An empty list gives default, null for the ids and containers picked here, and draws no
        /// random number.
        /// </summary>
        public T? Pick<T>(IReadOnlyList<T> items) => items.Count == 0 ? default : items[Rng.Next(items.Count)];

        /// <summary>
        /// Null when no bubble is in one of the given states; the report is then made with a null
        /// id, which the engine has to ignore.
        /// </summary>
        public string? PickBubble(params BubbleState[] states) => Pick(Bubbles.Where(b => states.Contains(b.state)).Select(b => b.id).ToList());
    }

    [Fact]
    public void Bubbles_are_never_lost_duplicated_or_taken_by_a_head_they_were_not_reserved_for()
    {
        // The fixed seed makes a run repeatable. Levels and operations draw from this one stream,
        // so a failure at level 250 comes back only if the levels before it are run as well.
        var rng = new SeededRandom(20240611);
        for (int levelIndex = 0; levelIndex < 400; levelIndex++)
        {
            var session = new Session(ParkingLevels.Random(rng), rng);
            GameCore_PARK.GameOverState decided = GameCore_PARK.GameOverState.None;
            for (int step = 0; step < 80; step++)
            {
                string operation = PlayOneOperation(session);
                string where = $"level {levelIndex}, step {step}, {operation}";
                CheckEveryBubbleIsInOnePlace(session, where);
                CheckReservations(session, where);
                // Compared with the state after the previous step, before that is overwritten:
                // once a game is won or lost, no later operation may alter the outcome.
                if (decided != GameCore_PARK.GameOverState.None) Assert.True(decided == session.Core.State, where);
                decided = session.Core.State;
            }
        }
    }

    private static string PlayOneOperation(Session s)
    {
        GameCore_PARK core = s.Core;
        // The cases are tried from the top, so each bound also excludes the ones above: "< 50"
        // means rolls 25 to 49. Plays and collects get 25 rolls each, a release only 5.
        int roll = s.Rng.Next(100);
        switch (roll)
        {
            case < 25:
            {
                // Mostly heads, sometimes any container, so refused plays are exercised too.
                string? id = roll < 20 ? s.Pick(s.Heads)?.id : s.Pick(s.Level.queues.SelectMany(q => q.containers).ToList())?.id;
                core.OnHeadPlayed(id, out _);
                return $"play {id}";
            }
            case < 50:
            {
                // Null once the queues are all cleared, so collecting for no head is exercised
                // too.
                string? head = s.Pick(s.Heads)?.id;
                CheckCollects(s, () => core.TryGetNextCollectForHead(head));
                return $"collect for {head}";
            }
            case < 55:
                CheckCollects(s, core.TryGetNextCollectBatch);
                return "collect batch";
            case < 65:
            {
                string? id = s.PickBubble(BubbleState.InAquarium);
                core.NotifyBubbleReachedSpline(id);
                return $"reached path {id}";
            }
            case < 80:
            {
                string? id = s.PickBubble(BubbleState.InAquarium, BubbleState.OnSpline);
                core.NotifyBubbleParked(id);
                return $"parked {id}";
            }
            case < 90:
            {
                string? id = s.PickBubble(BubbleState.OnSpline, BubbleState.Parked);
                core.NotifyBubbleEnteredAquarium(id);
                return $"entered aquarium {id}";
            }
            case < 95:
                core.ReleaseAllParked();
                return "release";
            // No bubble of the level has this id. The last report is made in about half the cases,
            // so play goes on both with and without it.
            default:
                core.NotifyBubbleParked("ghost");
                core.NotifyBubbleReachedSpline("ghost");
                if (s.Rng.Next(2) == 0) core.NotifyBubbleEnteredAquarium("ghost");
                return "reports about an unknown id";
        }
    }

    /// <summary>
    /// Takes the collect as a delegate so that reservations can be recorded first; collecting
    /// clears them. First throws if the aquarium lists an id that belongs to no bubble of the
    /// level.
    /// </summary>
    private static void CheckCollects(Session s, Func<CollectBatch?> collect)
    {
        var reservationBefore = s.Core.GetAquariumSnapshot().ToDictionary(id => id, id => s.Bubbles.First(b => b.id == id).reservedForContainerId);
        CollectBatch? batch = collect();
        if (batch is null) return;
        // Nothing to collect has to be reported as null, not as a batch without instructions.
        Assert.NotEmpty(batch.instructions);
        foreach (CollectInstruction instruction in batch.instructions)
        {
            Assert.True(reservationBefore.TryGetValue(instruction.bubbleId!, out string? reservedFor), $"{instruction.bubbleId} was not in the aquarium");
            Assert.True(reservedFor == GameCore_PARK.UNRES || reservedFor == instruction.targetContainerId,
                $"{instruction.bubbleId}, reserved for {reservedFor}, went to {instruction.targetContainerId}");
        }
    }

    /// <summary>
    /// Adds up the places a bubble could be in and demands exactly 1: a sum of 0 means it was lost,
    /// 2 that it was duplicated. The path and the resolved bubbles have no list to look in, so
    /// those two are known by state alone.
    /// </summary>
    private static void CheckEveryBubbleIsInOnePlace(Session s, string where)
    {
        IReadOnlyList<string> aquarium = s.Core.GetAquariumSnapshot();
        IReadOnlyList<string> parked = s.Core.GetParkedSnapshot();
        Assert.True(aquarium.Distinct().Count() == aquarium.Count, $"{where}: aquarium repeats an id");
        Assert.True(parked.Distinct().Count() == parked.Count, $"{where}: parking row repeats an id");

        // Counts occurrences over the containers still in queues, so a bubble held twice gives 2
        // and one held nowhere is missing and reads as 0.
        var containerCounts = s.Level.queues.SelectMany(q => q.containers).SelectMany(c => c.initialBubbles)
            .GroupBy(b => b).ToDictionary(g => g.Key, g => g.Count());
        foreach (BubbleData bubble in s.Bubbles)
        {
            int inContainers = containerCounts.GetValueOrDefault(bubble);
            int inAquarium = aquarium.Count(id => id == bubble.id);
            int inParked = parked.Count(id => id == bubble.id);
            int onPath = bubble.state == BubbleState.OnSpline ? 1 : 0;
            int resolved = bubble.state == BubbleState.Resolved ? 1 : 0;
            Assert.True(inContainers + inAquarium + inParked + onPath + resolved == 1,
                $"{where}: {bubble.id} ({bubble.state}) in {inContainers} container(s), aquarium {inAquarium}, parked {inParked}");
            // The sum above is 1 here, so at most one of these tests holds. A bubble listed in the
            // parking row but still marked InAquarium fails; one on the path or resolved is
            // compared with itself and passes.
            BubbleState expected = inContainers == 1 ? BubbleState.InContainer
                : inAquarium == 1 ? BubbleState.InAquarium
                : inParked == 1 ? BubbleState.Parked
                : bubble.state;
            Assert.True(expected == bubble.state, $"{where}: {bubble.id} is {bubble.state} but sits where a {expected} bubble sits");
        }
    }

    /// <summary>Reservations sit on aquarium bubbles only, name a played head, and never exceed that head's free slots.</summary>
    private static void CheckReservations(Session s, string where)
    {
        IReadOnlyList<string> aquarium = s.Core.GetAquariumSnapshot();
        foreach (BubbleData bubble in s.Bubbles.Where(b => b.reservedForContainerId != GameCore_PARK.UNRES))
        {
            Assert.True(aquarium.Contains(bubble.id!), $"{where}: {bubble.id} ({bubble.state}) keeps a reservation outside the aquarium");
            // Searching heads only also catches a reservation for a container that has resolved or
            // still waits behind another.
            ContainerData? head = s.Heads.Find(h => h.id == bubble.reservedForContainerId);
            Assert.True(head is { wasPlayed: true }, $"{where}: {bubble.id} is reserved for {bubble.reservedForContainerId}, not a played head");
            Assert.True(head.containerColor == bubble.color, $"{where}: {bubble.id} is reserved for a head of another colour");
        }
        foreach (ContainerData head in s.Heads)
        {
            int reserved = s.Bubbles.Count(b => b.reservedForContainerId == head.id);
            // A container may hold more bubbles than its capacity before it is played. With 5 in a
            // capacity of 2 the difference is -3, and without the floor of 0 even no reservations
            // would fail.
            Assert.True(reserved <= Math.Max(0, head.capacity - head.initialBubbles.Count), $"{where}: {head.id} holds {reserved} reservations");
        }
    }
}
