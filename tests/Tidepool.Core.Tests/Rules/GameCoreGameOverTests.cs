/*
 * Pins down how GameCore ends a game, by a win, an aquarium overflow or a lack of moves, and the
 * moves that lead there, above all the forced push. The end-of-game tests let the constructor deal
 * the level, make moves and read State and GameOverReason after them. The push and head-picking
 * tests need exact rows, so they go through Arranged, which fills the level's lists after the
 * engine has been built. Both ways rely on the engine working on the very level object the test
 * holds.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Rules;

public class GameCoreGameOverTests
{
    [Fact]
    public void Clearing_every_container_wins_even_with_bubbles_left_in_the_aquarium()
    {
        // Over capacity on purpose: the third bubble is ejected and no container wants it.
        var core = new GameCore(Level([Container("A", BubbleColor.Red, 2, "RRY")]));

        // A keeps Ab0 and Ab1, is full and resolves during the play, which leaves row and queue
        // without containers. The yellow Ab2 stays in the aquarium and does not stand in the way
        // of the win.
        Assert.True(core.OnHeadPlayed("A", out _));

        Assert.Equal(GameCore.GameOverState.Win, core.State);
        Assert.Equal("All containers cleared", core.GameOverReason);
        Assert.Equal(["Ab2"], core.GetAquariumSnapshot());
    }

    /// <summary>
    /// E is black and holds no black bubble, so all 13 go to the aquarium, one over the threshold
    /// of 12. In the first case the last one is blue and H has room for one more, which holds off
    /// the loss; in the second nothing in the row takes green.
    /// </summary>
    [Theory]
    [InlineData("GGGGGGGGGGGGB", GameCore.GameOverState.None, null)]
    [InlineData("GGGGGGGGGGGGG", GameCore.GameOverState.Lose, "Aquarium overflow: 13>12")]
    public void An_aquarium_over_the_threshold_loses_only_when_nothing_can_be_collected(string ejects, GameCore.GameOverState state, string? reason)
    {
        LevelData level = Level([Container("H", BubbleColor.Blue, 2, "B"), Container("E", BubbleColor.Black, 13, ejects), Container("Spare", BubbleColor.White, 1)], pushes: 2);
        var core = new GameCore(level);
        Assert.True(core.OnHeadPlayed("H", out _));

        Assert.True(core.OnHeadPlayed("E", out _));
        Assert.Equal((state, reason), (core.State, core.GameOverReason));
        if (state != GameCore.GameOverState.None) return;

        // The blue takes the count from 13 to 12, and being at the threshold is not an overflow.
        // It also completes H, but Spare is still unplayed, so the game goes on.
        Assert.NotNull(core.TryGetNextCollectForHead("H"));
        Assert.Equal(12, core.GetAquariumSnapshot().Count);
        Assert.Equal(GameCore.GameOverState.None, core.State);
    }

    [Fact]
    public void A_negative_threshold_counts_as_zero()
    {
        // The yellow is ejected and nothing takes it, so one bubble is enough to lose. The reason
        // shows the threshold as the 0 in use, not as the -3 from the level.
        var core = new GameCore(Level([Container("A", BubbleColor.Red, 2, "RY"), Container("Spare", BubbleColor.White, 1)], threshold: -3));

        Assert.True(core.OnHeadPlayed("A", out _));

        Assert.Equal("Aquarium overflow: 1>0", core.GameOverReason);
    }

    [Fact]
    public void No_moves_is_decided_only_once_no_push_is_left()
    {
        // With one slot, A starts in the row and B in the queue. A keeps one red of two and ejects
        // a yellow nobody takes, so after that play the push is all that keeps the game alive.
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RY"), Container("B", BubbleColor.Green, 2, "GP")], slots: 1, pushes: 1);
        var core = new GameCore(level);

        Assert.True(core.OnHeadPlayed("A", out _));
        Assert.Equal(GameCore.GameOverState.None, core.State);

        Assert.True(core.ApplyForcePush(out string? pushed, out string? pulled));
        Assert.Equal(("A", "B"), (pushed, pulled));
        Assert.Equal(GameCore.GameOverState.None, core.State);

        // B also ends up half full with nothing to collect. The row now holds no unplayed
        // container and the push is spent; A waiting in the queue does not count as a move.
        Assert.True(core.OnHeadPlayed("B", out _));
        Assert.Equal((GameCore.GameOverState.Lose, "NoMoves"), (core.State, core.GameOverReason));
    }

    [Fact]
    public void A_dispenser_that_the_aquarium_can_complete_prevents_no_moves()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "R"), Container("E", BubbleColor.Yellow, 2, "YR")], slots: 2);
        var core = new GameCore(level);
        // E is played first, so its red waits in the aquarium until A is played.
        Assert.True(core.OnHeadPlayed("E", out _));
        Assert.Equal(GameCore.GameOverState.None, core.State);
        Assert.True(core.OnHeadPlayed("A", out _));
        Assert.Equal(GameCore.GameOverState.None, core.State);
        // The red Eb1 completes A, which resolves and leaves E alone, played, one yellow short and
        // with an empty aquarium. The loss is thus declared by a collect, not by a play.
        Assert.NotNull(core.TryGetNextCollectForHead("A"));
        Assert.Equal((GameCore.GameOverState.Lose, "NoMoves"), (core.State, core.GameOverReason));
    }

    [Fact]
    public void A_negative_push_count_refuses_pushes_and_never_gives_no_moves()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RY"), Container("B", BubbleColor.Green, 2, "GP")], slots: 1, pushes: -1);
        var core = new GameCore(level);

        Assert.True(core.OnHeadPlayed("A", out _));

        // PushesLeft reads 0 although the level still says -1. With a count of 0 the same kind of
        // board ends in NoMoves, so PushesLeft does not tell the two cases apart.
        Assert.Equal(0, core.PushesLeft);
        Assert.False(core.ApplyForcePush(out string? pushed, out string? pulled));
        Assert.Equal((null, null), (pushed, pulled));
        Assert.Equal(-1, level.numForcePush);
        Assert.Equal(GameCore.GameOverState.None, core.State);
    }

    /// <summary>
    /// The pushed container joins the back of the queue before the head is pulled, so with an empty
    /// queue C comes straight back: "A,B,C" becomes "C,A,B". With "A,B,_" the highest occupied slot
    /// is 1, so B leaves and A moves right. The shorter row "A,B" gives the same result, padded to
    /// three slots.
    /// </summary>
    [Theory]
    [InlineData("A,B,C", "D,E", "C", "D", "D,A,B", "E,C")]
    [InlineData("A,B,_", "D", "B", "D", "D,A,_", "B")]
    [InlineData("A,B", "D", "B", "D", "D,A,_", "B")]
    [InlineData("A,B,C", "", "C", "C", "C,A,B", "")]
    public void A_push_sends_the_highest_occupied_slot_back_and_pulls_the_queue_head_into_slot_0(
        string row, string queue, string pushed, string pulled, string rowAfter, string queueAfter)
    {
        (LevelData level, GameCore core) = Arranged(row, queue, pushes: 1);
        ContainerData pushedContainer = level.dispensers.First(c => c?.id == pushed)!;
        pushedContainer.wasPlayed = true;

        Assert.True(core.ApplyForcePush(out string? pushedId, out string? pulledId));

        Assert.Equal((pushed, pulled), (pushedId, pulledId));
        Assert.Equal(rowAfter, Ids(level.dispensers));
        Assert.Equal(queueAfter, Ids(level.queues[0].containers));
        Assert.Equal(0, level.numForcePush);
        Assert.Equal(GameCore.DispensersQueueId, level.dispensers[0]!.queueId);
        Assert.True(pushedContainer.wasPlayed);
        // A container sent back takes the queue's id. The case with an empty queue is left out
        // because its container has returned to the row.
        if (queueAfter.Length > 0) Assert.Equal("Q0", level.queues[0].containers[^1].queueId);
    }

    /// <summary>
    /// Two separate grounds for refusal: a full supply of containers but no push left, and pushes
    /// left but no container in the row to send back.
    /// </summary>
    [Theory]
    [InlineData("A,B", 0)]
    [InlineData("_,_,_", 2)]
    public void A_refused_push_uses_up_nothing(string row, int pushes)
    {
        (LevelData level, GameCore core) = Arranged(row, "D", pushes);

        Assert.False(core.ApplyForcePush(out string? pushed, out string? pulled));

        Assert.Equal((null, null), (pushed, pulled));
        Assert.Equal(pushes, level.numForcePush);
        Assert.Equal("D", Ids(level.queues[0].containers));
    }

    [Fact]
    public void A_container_is_in_play_in_the_queue_or_the_row_until_it_resolves()
    {
        var core = new GameCore(Level([Container("A", BubbleColor.Red, 1, "R"), Container("B", BubbleColor.Blue, 1, "B")], slots: 1));

        Assert.True(core.IsContainerInPlay("A"));
        Assert.True(core.IsContainerInPlay("B"));
        Assert.False(core.IsContainerInPlay(""));
        Assert.False(core.IsContainerInPlay(null));

        // A is full with its own colour, so playing it resolves it at once. B then moves from
        // queue to row and counts as in play in both.
        Assert.True(core.OnHeadPlayed("A", out _));
        Assert.False(core.IsContainerInPlay("A"));
        Assert.True(core.IsContainerInPlay("B"));
    }

    /// <summary>
    /// A tie goes to the lower slot, as 2,2,1 gives A. A full container is passed over: with
    /// capacity 6, fills of 4 and 6 give A. Unplayed containers do not count, so with just B played
    /// B wins the same tie, and with none played the answer is null.
    /// </summary>
    [Theory]
    [InlineData("A,B,C", "A,B,C", "2,3,1", "B")]
    [InlineData("A,B,C", "A,B,C", "2,2,1", "A")]
    [InlineData("A,B,C", "B", "2,2,1", "B")]
    [InlineData("A,B,C", "A,B", "4,6,1", "A")]
    [InlineData("A,_,C", "C", "1,0,1", "C")]
    [InlineData("A,B,C", "", "1,1,1", null)]
    public void The_most_filled_played_head_with_room_is_picked(string row, string played, string fills, string? picked)
    {
        (LevelData level, GameCore core) = Arranged(row, "", pushes: 0);
        int[] counts = fills.Split(',').Select(int.Parse).ToArray();
        for (int slot = 0; slot < level.dispensers.Count; slot++)
        {
            if (level.dispensers[slot] is not { } container) continue;
            container.wasPlayed = played.Split(',').Contains(container.id);
            // The bubbles get no colour here; the expected picks follow from their number alone.
            for (int i = 0; i < counts[slot]; i++) container.initialBubbles.Add(new BubbleData { id = $"{container.id}b{i}" });
        }

        Assert.Equal(picked, core.PickMostFilledEligibleDispenserHead());
    }

    /// <summary>An engine on a level whose row and main queue are then set as given ("_" an empty slot); containers are Red, capacity 6.</summary>
    private static (LevelData, GameCore) Arranged(string row, string queue, int pushes)
    {
        // The engine is built on an empty level first, because its constructor drops listed
        // dispensers and deals the queue into the row in reverse. The row must name at least one
        // slot, since an empty string would add a container with an empty id, while an empty queue
        // string adds nothing.
        LevelData level = Level([], slots: 3, pushes: pushes);
        var core = new GameCore(level);
        foreach (string id in row.Split(','))
            level.dispensers.Add(id == "_" ? null : Container(id, BubbleColor.Red, 6));
        foreach (string id in queue.Split(',', StringSplitOptions.RemoveEmptyEntries))
            level.queues[0].containers.Add(Container(id, BubbleColor.Red, 6));
        return (level, core);
    }
}
