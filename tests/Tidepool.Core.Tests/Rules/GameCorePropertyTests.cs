/*
 * Plays 600 generated games of 160 random calls each and checks the engine after each call. Games
 * alternate between balanced and unbalanced levels, and one seeded Random feeds both the levels
 * and the moves. PlayRandomly compares text snapshots around a call to show that a refusal changed
 * nothing, and CheckPlaces counts where the bubbles are after a call made while the game was on.
 * The endings are tallied to show that the games really reach both a win and a loss.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Tests.Rules;

/// <summary>Random levels played by random moves, legal and refused: the engine's invariants hold after every call.</summary>
public class GameCorePropertyTests
{
    private const int Games = 600;
    private const int MovesPerGame = 160;

    [Fact]
    public void Random_games_keep_every_bubble_in_exactly_one_place_and_end_at_most_once()
    {
        // The fixed seed makes a failing game repeat. An added or removed draw anywhere shifts all
        // later levels and moves, and with them the win and loss tallies.
        var random = new Random(20251223);
        var endings = new Dictionary<GameCore.GameOverState, int>();
        for (int game = 0; game < Games; game++)
        {
            LevelData level = RandomLevel(random, balanced: game % 2 == 0);
            GameCore.GameOverState ending = PlayRandomly(level, random);
            endings[ending] = endings.GetValueOrDefault(ending) + 1;
        }

        // The levels are varied enough to reach both endings.
        Assert.True(endings.GetValueOrDefault(GameCore.GameOverState.Win) > Games / 20, $"wins: {endings.GetValueOrDefault(GameCore.GameOverState.Win)}");
        // Games / 20 is 30, so a pass takes at least 31 losses. Games still open after their last
        // move count for neither side.
        Assert.True(endings.GetValueOrDefault(GameCore.GameOverState.Lose) > Games / 20, $"losses: {endings.GetValueOrDefault(GameCore.GameOverState.Lose)}");
    }

    private static GameCore.GameOverState PlayRandomly(LevelData level, Random random)
    {
        // Copied before the engine is built, because the constructor moves containers out of this
        // queue. The copy is also how resolved containers can still be found once they have left
        // the level.
        List<ContainerData> containers = level.queues[0].containers.ToList();
        int bubbleCount = containers.Sum(c => c.initialBubbles.Count);
        var core = new GameCore(level);
        // Runs inside the engine's call, so the aquarium must already hold its new content when
        // the event is raised.
        core.OnAquariumCountChanged += count => Assert.Equal(core.GetAquariumSnapshot().Count, count);
        CheckPlaces(level, core, containers, bubbleCount);

        for (int move = 0; move < MovesPerGame; move++)
        {
            GameCore.GameOverState stateBefore = core.State;
            string before = Snapshot(level, core);

            bool accepted = RandomMove(level, core, containers, random);

            if (!accepted) Assert.Equal(before, Snapshot(level, core));
            // The loop goes on after the end of a game on purpose: all later moves must be refused
            // and the ending must stay the same.
            if (stateBefore != GameCore.GameOverState.None)
            {
                Assert.False(accepted);
                Assert.Equal(stateBefore, core.State);
                continue;
            }
            // The move that ends the game passes here too, so a reason must appear together with
            // the ending.
            Assert.Equal(core.State == GameCore.GameOverState.None, core.GameOverReason is null);
            CheckPlaces(level, core, containers, bubbleCount);
        }
        return core.State;
    }

    private static bool RandomMove(LevelData level, GameCore core, List<ContainerData> containers, Random random)
    {
        // Of 20 values, 8 play, 10 collect and 2 push. The collects get the largest share because
        // each moves a single bubble.
        int kind = random.Next(20);
        // One draw in ten is null, one is an unknown id, two take any container, even queued or
        // resolved, and six take a slot of the row, which may be empty. That mixes refused calls
        // with legal ones.
        string? id = random.Next(10) switch
        {
            0 => null,
            1 => "nope",
            2 or 3 => containers.Count == 0 ? "" : containers[random.Next(containers.Count)].id,
            _ => level.dispensers.Count == 0 ? "" : level.dispensers[random.Next(level.dispensers.Count)]?.id,
        };
        if (kind < 8) return core.OnHeadPlayed(id, out _);
        if (kind < 18) return core.TryGetNextCollectForHead(id) is not null;
        return core.ApplyForcePush(out _, out _);
    }

    /// <summary>Every bubble of the level is in a queue container, a dispenser, the aquarium or a resolved container, and in one only.</summary>
    private static void CheckPlaces(LevelData level, GameCore core, List<ContainerData> containers, int bubbleCount)
    {
        // Keyed by object and not by id, so the same bubble found in two lists is caught and two
        // bubbles with equal ids are not taken for one.
        var bubblePlaces = new Dictionary<BubbleData, string>(ReferenceEqualityComparer.Instance);
        var containerPlaces = new Dictionary<ContainerData, string>(ReferenceEqualityComparer.Instance);

        void Place(BubbleData bubble, string where, BubbleState state)
        {
            Assert.True(bubblePlaces.TryAdd(bubble, where), $"{bubble.id} is in {where} and in {bubblePlaces.GetValueOrDefault(bubble)}");
            Assert.Equal(state, bubble.state);
        }
        void PlaceContainer(ContainerData container, string where, BubbleState state)
        {
            Assert.True(containerPlaces.TryAdd(container, where), $"{container.id} is in {where} and in {containerPlaces.GetValueOrDefault(container)}");
            foreach (BubbleData bubble in container.initialBubbles) Place(bubble, where + " " + container.id, state);
        }

        foreach (ContainerData container in level.queues[0].containers) PlaceContainer(container, "queue", BubbleState.InContainer);
        foreach (ContainerData? dispenser in level.dispensers)
        {
            if (dispenser is null) continue;
            Assert.Equal(GameCore.DispensersQueueId, dispenser.queueId);
            PlaceContainer(dispenser, "row", BubbleState.InContainer);
        }
        IReadOnlyList<string> aquarium = core.GetAquariumSnapshot();
        Assert.Equal(aquarium.Count, aquarium.Distinct().Count());
        foreach (string id in aquarium) Place(core.FindBubbleById(id)!, "aquarium", BubbleState.InAquarium);
        // A container found in neither queue nor row must have resolved, which is checked against
        // the rules for resolving: played, full and of one colour. This has to come after the two
        // loops that fill containerPlaces.
        foreach (ContainerData resolved in containers.Where(c => !containerPlaces.ContainsKey(c)))
        {
            Assert.False(core.IsContainerInPlay(resolved.id));
            Assert.True(resolved.wasPlayed && resolved.initialBubbles.Count >= resolved.capacity);
            Assert.All(resolved.initialBubbles, b => Assert.Equal(resolved.containerColor, b.color));
            PlaceContainer(resolved, "resolved", BubbleState.Resolved);
        }
        // Place has ruled out duplicates, so an equal count means that no bubble was lost or
        // added. Had one of 12 vanished, there would be 11 entries.
        Assert.Equal(bubbleCount, bubblePlaces.Count);
    }

    private static string Snapshot(LevelData level, GameCore core) =>
        $"{LevelFile.Write(level)}|{string.Join(",", core.GetAquariumSnapshot())}|{core.State}|{core.GameOverReason}";

    /// <summary>
    /// Up to ten containers of up to four colours. A balanced level holds exactly the bubbles its containers need,
    /// every container full at the start; an unbalanced one holds any number of any palette colour.
    /// </summary>
    private static LevelData RandomLevel(Random random, bool balanced)
    {
        BubbleColor[] palette = Enum.GetValues<BubbleColor>().OrderBy(_ => random.Next()).Take(random.Next(1, 5)).ToArray();
        // The ranges reach below zero on purpose: slots run from -1 to 4, pushes from -1 to 3 and
        // the threshold from -2 to 14, as the upper bound of Next is exclusive.
        var level = new LevelData
        {
            dispenserSlots = random.Next(-1, 5),
            numForcePush = random.Next(-1, 4),
            parkingLoseThreshold = random.Next(-2, 15),
        };
        // One level in four has no queue id, which makes the constructor supply one.
        var main = new QueueData { id = random.Next(4) == 0 ? null : "Main" };
        level.queues.Add(main);

        int count = random.Next(0, 11);
        for (int c = 0; c < count; c++)
            main.containers.Add(new ContainerData { id = $"C{c}", containerColor = palette[random.Next(palette.Length)], capacity = random.Next(1, 7) });

        var pool = new List<BubbleColor>();
        if (balanced)
            foreach (ContainerData container in main.containers)
                pool.AddRange(Enumerable.Repeat(container.containerColor, container.capacity));
        // Shuffles colours across containers while their totals stay as needed. Capacities of 2
        // red and 3 blue give five bubbles, two red and three blue, in any order.
        pool = pool.OrderBy(_ => random.Next()).ToList();
        int next = 0;
        foreach (ContainerData container in main.containers)
        {
            int bubbles = balanced ? container.capacity : random.Next(0, container.capacity + 1);
            for (int b = 0; b < bubbles; b++)
            {
                // The pool cannot run out: it holds as many colours as the capacities add up to,
                // and a balanced level draws just that many.
                BubbleColor color = balanced ? pool[next++] : palette[random.Next(palette.Length)];
                container.initialBubbles.Add(new BubbleData { id = $"{container.id}b{b}", color = color });
            }
        }
        return level;
    }
}
