/*
 * Pins down what a single move does to a GameCore: which bubbles a play keeps or ejects, which one
 * a collect takes, and when a full container leaves the row. Bubbles travel from a played
 * container to the aquarium and from there, one per collect call, into a head in the row. Most
 * tests hold on to the container objects they built and look at them after the move, since the
 * engine changes those same objects. Spare stays unplayed in the row so that a lack of moves does
 * not end the game in the middle of a test.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Rules;

public class GameCoreMovesTests
{
    // An unplayed container kept in the row so that playing the others never ends the game by lack of moves.
    private static ContainerData Spare() => Container("Spare", BubbleColor.White, 6, "W");

    /// <summary>
    /// With red as own colour, "RBRG" keeps Pb0 and Pb2 and ejects Pb1 and Pb3. In "RRR" with
    /// capacity 2 the third red is ejected although its colour fits, and the container resolves
    /// because it is full. Two reds of six leave the first one in play.
    /// </summary>
    [Theory]
    [InlineData("RBRG", 6, "RR", "Pb1,Pb3", false)]
    [InlineData("BGY", 4, "", "Pb0,Pb1,Pb2", false)]
    [InlineData("RRR", 2, "RR", "Pb2", true)]
    [InlineData("RRRR", 4, "RRRR", "", true)]
    public void Playing_keeps_the_own_colour_up_to_capacity_and_ejects_the_rest_in_order(
        string bubbles, int capacity, string kept, string ejected, bool resolves)
    {
        ContainerData played = Container("P", BubbleColor.Red, capacity, bubbles);
        LevelData level = Level([played, Spare(), Container("Next", BubbleColor.Cyan, 1, "C")], slots: 2);
        var core = new GameCore(level);
        // The fields are set to odd values beforehand so that the check on the ejected bubbles
        // proves a reset; untouched defaults could pass without one.
        foreach (BubbleData bubble in played.initialBubbles)
            (bubble.willFloatUp, bubble.reservedForContainerId, bubble.stateChangedAt) = (true, "Q9_C9", 5f);
        var heard = new List<int>();
        core.OnAquariumCountChanged += heard.Add;

        Assert.True(core.OnHeadPlayed("P", out ResolvedData? plan));

        string[] ejectedIds = ejected.Length == 0 ? [] : ejected.Split(',');
        Assert.Equal(ejectedIds, plan.ejectedBubbleIds);
        // A play just ejects. Collecting takes separate calls, so the plan holds no batches.
        Assert.Empty(plan.batches);
        Assert.Equal(ejectedIds, core.GetAquariumSnapshot());
        // One notification per play with the final count, even when nothing was ejected: the
        // "RRRR" case hears a single 0.
        Assert.Equal([ejectedIds.Length], heard);
        Assert.Equal(kept, Letters(played.initialBubbles));
        Assert.True(played.wasPlayed);
        foreach (string id in ejectedIds)
        {
            BubbleData bubble = core.FindBubbleById(id)!;
            Assert.Equal((BubbleState.InAquarium, false, "-1", 0f), (bubble.state, bubble.willFloatUp, bubble.reservedForContainerId, bubble.stateChangedAt));
        }
        Assert.Equal(!resolves, core.IsContainerInPlay("P"));
        // The container object still holds its bubbles after it has left the level, now marked as
        // resolved.
        Assert.All(played.initialBubbles, b => Assert.Equal(resolves ? BubbleState.Resolved : BubbleState.InContainer, b.state));
    }

    [Fact]
    public void A_refused_play_gives_its_reason_and_changes_nothing()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 3, "RB"), Spare(), Container("InQueue", BubbleColor.Red, 1, "R")], slots: 2);
        var core = new GameCore(level);
        Assert.True(core.OnHeadPlayed("A", out _));
        // Taken after the accepted play, as is the subscription below, so both cover the refused
        // calls alone.
        string before = LevelFile.Write(level);
        int notifications = 0;
        core.OnAquariumCountChanged += _ => notifications++;

        // A is in the row but played. InQueue exists but is not in the row, and it gets the same
        // reason as an unknown or null id.
        foreach ((string? id, string reason) in new[] { ("A", "already played"), ("InQueue", "not in dispensers"), ("nope", "not in dispensers"), ((string?)null, "not in dispensers") })
        {
            Assert.False(core.CanPlayContainer(id, out string? why));
            Assert.Equal(reason, why);
            Assert.False(core.OnHeadPlayed(id, out ResolvedData? plan));
            Assert.Null(plan);
        }
        Assert.True(core.CanPlayContainer("Spare", out string? none));
        Assert.Null(none);
        Assert.Equal(before, LevelFile.Write(level));
        Assert.Equal(["Ab1"], core.GetAquariumSnapshot());
        Assert.Equal(0, notifications);
    }

    [Fact]
    public void Every_move_is_refused_once_the_game_is_over()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 1, "R"), Container("B", BubbleColor.Blue, 1, "B")], slots: 2, pushes: 1);
        var core = new GameCore(level);
        Assert.True(core.OnHeadPlayed("B", out _));
        Assert.True(core.OnHeadPlayed("A", out _));
        Assert.Equal(GameCore.GameOverState.Win, core.State);

        Assert.False(core.CanPlayContainer("B", out string? reason));
        // B has already resolved and left the row, yet the reason is the end of the game: that
        // check comes before the look-up in the row.
        Assert.Equal("game over", reason);
        Assert.Null(core.TryGetNextCollectForHead("B"));
        Assert.False(core.ApplyForcePush(out _, out _));
        Assert.Equal(1, level.numForcePush);
    }

    [Fact]
    public void Collecting_serves_a_colour_oldest_first()
    {
        ContainerData head = Container("H", BubbleColor.Blue, 3);
        LevelData level = Level([head, Container("E", BubbleColor.Yellow, 6, "BRB"), Spare()]);
        var core = new GameCore(level);
        Assert.True(core.OnHeadPlayed("H", out _));
        Assert.True(core.OnHeadPlayed("E", out _));
        // E is yellow and holds no yellow, so all three bubbles go to the aquarium in their order
        // in E.
        Assert.Equal(["Eb0", "Eb1", "Eb2"], core.GetAquariumSnapshot());
        Assert.Equal(0, core.FindFirstMatchingInAquarium(BubbleColor.Blue));
        Assert.Equal(1, core.FindFirstMatchingInAquarium(BubbleColor.Red));
        Assert.Equal(-1, core.FindFirstMatchingInAquarium(BubbleColor.Green));
        var heard = new List<int>();
        core.OnAquariumCountChanged += heard.Add;

        // Each call moves one bubble. The first takes Eb0 at index 0; the second passes over the
        // red Eb1 and takes Eb2, which leaves counts of 2 and then 1. H then holds two of three
        // and stays in the row.
        CollectBatch first = core.TryGetNextCollectForHead("H")!;
        CollectBatch second = core.TryGetNextCollectForHead("H")!;

        CollectInstruction instruction = Assert.Single(first.instructions);
        // A bubble from the aquarium has no source container, even though it was once ejected from
        // E.
        Assert.Equal(("Eb0", "H", BubbleSourceType.Aquarium, (string?)null),
            (instruction.bubbleId, instruction.targetContainerId, instruction.sourceType, instruction.sourceContainerId));
        Assert.Equal("Eb2", Assert.Single(second.instructions).bubbleId);
        Assert.Equal(["Eb1"], core.GetAquariumSnapshot());
        Assert.Equal([2, 1], heard);
        Assert.Equal(["Eb0", "Eb2"], head.initialBubbles.Select(b => b.id));
        Assert.All(head.initialBubbles, b => Assert.Equal(BubbleState.InContainer, b.state));
        Assert.False(head.initialBubbles[0].willFloatUp);
    }

    [Fact]
    public void A_head_that_cannot_collect_gets_nothing_and_nothing_changes()
    {
        // Each head lacks one thing. Full wants the blue but has no room, Green has room but finds
        // no green, and Q would fit but is still in the queue. Full stays unplayed, which keeps
        // the game going, so the nulls do not come from a finished game.
        ContainerData full = Container("Full", BubbleColor.Blue, 1, "B");
        ContainerData green = Container("Green", BubbleColor.Green, 2);
        LevelData level = Level([full, green, Container("E", BubbleColor.Yellow, 6, "BR"), Container("Q", BubbleColor.Blue, 1)]);
        var core = new GameCore(level);
        Assert.True(core.OnHeadPlayed("Green", out _));
        Assert.True(core.OnHeadPlayed("E", out _));
        int notifications = 0;
        core.OnAquariumCountChanged += _ => notifications++;

        Assert.Null(core.TryGetNextCollectForHead("Full"));
        Assert.Null(core.TryGetNextCollectForHead("Green"));
        Assert.Null(core.TryGetNextCollectForHead("Q"));
        Assert.Null(core.TryGetNextCollectForHead(null));
        Assert.Equal(["Eb0", "Eb1"], core.GetAquariumSnapshot());
        Assert.Equal(0, notifications);
        Assert.False(core.HasImmediateCollectOpportunity());
    }

    [Fact]
    public void A_head_collects_without_having_been_played()
    {
        ContainerData waiting = Container("W", BubbleColor.Blue, 3, "B");
        var core = new GameCore(Level([waiting, Container("E", BubbleColor.Yellow, 6, "B"), Spare()]));
        Assert.True(core.OnHeadPlayed("E", out _));

        // Collecting asks for a place in the row, a matching colour and room, not for an earlier
        // play. W goes from one blue to two and stays unplayed.
        Assert.NotNull(core.TryGetNextCollectForHead("W"));
        Assert.Equal(2, waiting.initialBubbles.Count);
        Assert.False(waiting.wasPlayed);
        // W took the one bubble in the aquarium, so nothing is left to collect.
        Assert.False(core.HasImmediateCollectOpportunity());
    }

    /// <summary>
    /// The new head goes into slot 0 and the containers before the freed slot move one to the
    /// right. When B leaves "A,B,C", A moves to slot 1, D enters and C stays put. With an empty
    /// queue nothing moves and the gap remains.
    /// </summary>
    [Theory]
    [InlineData("A,B,C", "D,E", "C", "D,A,B", "E")]
    [InlineData("A,B,C", "D,E", "B", "D,A,C", "E")]
    [InlineData("A,B,C", "D,E", "A", "D,B,C", "E")]
    [InlineData("A,B,C", "", "B", "A,_,C", "")]
    public void Resolution_frees_the_slot_and_the_queue_head_enters_at_slot_0(string row, string queue, string resolving, string rowAfter, string queueAfter)
    {
        // Setup fills the row in reverse queue order, so the queue lists the row from its last slot.
        ContainerData[] containers = row.Split(',').Reverse().Concat(queue.Split(',', StringSplitOptions.RemoveEmptyEntries))
            .Select(id => Container(id, BubbleColor.Red, 1, "R")).ToArray();
        LevelData level = Level(containers, slots: 3);
        var core = new GameCore(level);
        // Makes sure the containers were dealt as the case describes before the move is judged.
        Assert.Equal(row, Ids(level.dispensers));

        Assert.True(core.OnHeadPlayed(resolving, out _));

        Assert.Equal(rowAfter, Ids(level.dispensers));
        Assert.Equal(queueAfter, Ids(level.queues[0].containers));
        Assert.False(core.IsContainerInPlay(resolving));
        Assert.Equal(GameCore.DispensersQueueId, level.dispensers[0]!.queueId);
    }

    [Fact]
    public void Only_a_played_container_full_of_its_own_colour_resolves()
    {
        ContainerData unplayed = Container("U", BubbleColor.Red, 1, "R");
        // Marked as played from the start, because playing it would eject the blue and leave it
        // short of full.
        ContainerData mixed = Container("M", BubbleColor.Red, 2, "RB", played: true);
        ContainerData queued = Container("Q", BubbleColor.Red, 1, "R", played: true);
        LevelData level = Level([unplayed, mixed, Spare(), queued]);
        var core = new GameCore(level);

        // Each container misses one condition: U is not played, M is full but holds a blue, and Q
        // is played and full but sits in the queue. A null is accepted and does nothing.
        foreach (ContainerData container in new[] { unplayed, mixed, queued }) core.TryResolveIfEligible(container);
        core.TryResolveIfEligible(null);

        Assert.Equal("Spare,M,U", Ids(level.dispensers));
        Assert.Equal("Q", Ids(level.queues[0].containers));
        Assert.Equal(BubbleState.InContainer, queued.initialBubbles[0].state);
    }
}
