/*
 * Pins down the parking rules one at a time on tiny levels written as text. In "A:R/2=B" container
 * A is red, has capacity 2 and holds one blue bubble, whose id is Ab0; spaces separate the
 * containers of a queue, front first, and "|" separates queues. Start builds the engine and must
 * run before Bubble can look anything up; Play then plays heads, the Notify calls stand in for the
 * presentation, and the asserts read both the engine and the level objects it changes in place.
 * The comparison of heads by priority is tested last, without a level.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Rules.GameCore_PARK;
using static Tidepool.Core.Rules.RulesEngine;

namespace Tidepool.Core.Tests.Rules;

public class GameCore_PARKTests
{
    /// <summary>
    /// Collects what the engine logs, so tests can check that the end of a game is logged exactly
    /// once.
    /// </summary>
    private readonly MemoryLogSink _logLines = new();

    /// <summary>
    /// Empty until Start fills it; looking up a bubble before that throws.
    /// </summary>
    private Dictionary<string, BubbleData> _bubbles = new();

    /// <summary>The engine on <paramref name="level"/>; its bubbles stay reachable by id after they leave their containers.</summary>
    private GameCore_PARK Start(LevelData level)
    {
        // Has to happen before any play moves bubbles out. ToDictionary throws on a repeated id,
        // so bubble ids must be unique within a level.
        _bubbles = level.queues.SelectMany(q => q.containers).SelectMany(c => c.initialBubbles).ToDictionary(b => b.id!);
        return new GameCore_PARK(level, new Log(_logLines));
    }

    private BubbleData Bubble(string id) => _bubbles[id];

    /// <summary>
    /// Plays the heads in the order given, which matters because a head reserves from what is in
    /// the aquarium at that moment. A refused play fails the test with the head's id as the
    /// message.
    /// </summary>
    private static void Play(GameCore_PARK core, params string[] heads)
    {
        foreach (string head in heads) Assert.True(core.OnHeadPlayed(head, out _), head);
    }

    [Fact]
    public void A_missing_level_is_refused_by_name()
    {
        Assert.Equal("level", Assert.Throws<ArgumentNullException>(() => new GameCore_PARK(null!)).ParamName);
    }

    [Theory]
    [InlineData(null, "null id")]
    [InlineData("", "null id")]
    [InlineData("Z", "not head")]
    [InlineData("X", "not head")]
    [InlineData("P", "already played")]
    [InlineData("A", null)]
    public void Only_an_unplayed_head_can_be_played(string? id, string? expectedReason)
    {
        // P keeps its one red of two, so it is not full and stays as a played head with Z behind
        // it. A is the unplayed head of the second queue, and X exists nowhere, which is answered
        // like a container further back.
        GameCore_PARK core = Start(ParkingLevels.Parse("P:R/2=R Z:R/1= | A:B/2=B B:B/2="));
        Play(core, "P");

        // A null expected reason stands for an accepted play, so one column checks both the answer
        // and the text.
        Assert.Equal(expectedReason is null, core.CanPlayContainer(id, out string? reason));
        Assert.Equal(expectedReason, reason);
    }

    [Fact]
    public void A_refused_play_gives_no_plan_and_changes_nothing()
    {
        // B waits behind A, so playing it is refused even though it holds a bubble that a play
        // would eject.
        GameCore_PARK core = Start(ParkingLevels.Parse("A:R/2=B B:R/2=B"));

        Assert.False(core.OnHeadPlayed("B", out ResolvedData? plan));
        Assert.Null(plan);
        Assert.Empty(core.GetAquariumSnapshot());
    }

    [Fact]
    public void Playing_keeps_own_colour_up_to_capacity_and_ejects_the_rest_in_order_surplus_included()
    {
        // With room for two, A keeps the reds at 0 and 2. The blue at 1, the yellow at 3 and the
        // red at 4, which no longer fits, go out in that order.
        LevelData level = ParkingLevels.Parse("A:R/2=RBRYR | B:G/3=");
        // Set to something other than 0 so that the reset checked below is visible.
        foreach (BubbleData bubble in level.queues[0].containers[0].initialBubbles) bubble.stateChangedAt = 5f;
        GameCore_PARK core = Start(level);

        Assert.True(core.OnHeadPlayed("A", out ResolvedData? plan));

        Assert.Equal(["Ab1", "Ab3", "Ab4"], plan!.ejectedBubbleIds);
        Assert.Empty(plan.batches);
        Assert.Equal(["Ab1", "Ab3", "Ab4"], core.GetAquariumSnapshot());
        foreach (string id in plan.ejectedBubbleIds)
        {
            BubbleData bubble = Bubble(id);
            Assert.Equal((BubbleState.InAquarium, UNRES, true, 0f), (bubble.state, bubble.reservedForContainerId, bubble.willFloatUp, bubble.stateChangedAt));
        }
        // Full of its own colour at once, so it resolved in the same play and B is the head now.
        Assert.All(new[] { "Ab0", "Ab2" }, id => Assert.Equal(BubbleState.Resolved, Bubble(id).state));
        Assert.Empty(level.queues[0].containers);
        Assert.Equal(GameOverState.None, core.State);
    }

    [Fact]
    public void A_resolved_head_makes_way_for_an_unplayed_next_container_and_the_last_one_wins()
    {
        LevelData level = ParkingLevels.Parse("A:R/1=R B:B/1=B");
        GameCore_PARK core = Start(level);

        Play(core, "A");
        Assert.Equal("B", level.queues[0].containers.Single().id);
        Assert.True(core.CanPlayContainer("B", out _));
        Assert.Equal(GameOverState.None, core.State);

        // B holds its single blue already, so it resolves at once and leaves no container, which
        // is what a win takes.
        Play(core, "B");
        Assert.Equal((GameOverState.Win, "All queues cleared"), (core.State, core.GameOverReason));
        Assert.Equal([(LogLevel.Info, "GameOver-Win")], _logLines.Entries);
    }

    [Fact]
    public void A_played_head_reserves_the_earliest_free_bubbles_of_its_colour_up_to_its_need()
    {
        // B has to be played first: its three reds must be in the aquarium when A, with two free
        // slots, looks for them.
        LevelData level = ParkingLevels.Parse("A:R/2=B | B:B/4=RRR");
        GameCore_PARK core = Start(level);

        Play(core, "B", "A");

        Assert.Equal(["A", "A", UNRES], new[] { "Bb0", "Bb1", "Bb2" }.Select(id => Bubble(id).reservedForContainerId));
        // Only the played head reserves: the blue that A ejected stays free although B waits for blue.
        Assert.Equal(UNRES, Bubble("Ab0").reservedForContainerId);
    }

    [Fact]
    public void Latch_keeps_reserved_bubbles_and_the_earliest_free_ones_for_open_needs_and_floats_the_rest()
    {
        LevelData level = ParkingLevels.Parse("A:R/4=BBB | C:B/2=R");
        GameCore_PARK core = Start(level);

        // C is blue, but while unplayed it opens no need, so the three blues are all set to float.
        Play(core, "A");
        Assert.All(new[] { "Ab0", "Ab1", "Ab2" }, id => Assert.True(Bubble(id).willFloatUp));

        Play(core, "C");
        // A.0 and A.1 are reserved for C; C has no open need left for A.2; A waits for four reds.
        Assert.Equal(
            [("Ab0", "C", false), ("Ab1", "C", false), ("Ab2", UNRES, true), ("Cb0", UNRES, false)],
            core.GetAquariumSnapshot().Select(id => (id, Bubble(id).reservedForContainerId, Bubble(id).willFloatUp)));
        // What floats up to park is what the latch left free and set: neither the reserved nor the unlatched.
        var floaters = new List<string> { "stale" };
        core.ListFloaters(floaters);
        Assert.Equal(["Ab2"], floaters);
    }

    [Fact]
    public void A_bubble_reserved_for_one_head_is_never_collected_by_another_of_its_colour()
    {
        // C is played before any red is in the aquarium and so reserves nothing. B then ejects
        // three reds, and A reserves the first two for its two slots.
        LevelData level = ParkingLevels.Parse("C:R/3=B | B:B/4=RRR | A:R/2=B");
        GameCore_PARK core = Start(level);
        Play(core, "C", "B", "A");
        Assert.Equal(["Cb0", "Bb0", "Bb1", "Bb2", "Ab0"], core.GetAquariumSnapshot());
        Assert.Equal(["A", "A", UNRES], new[] { "Bb0", "Bb1", "Bb2" }.Select(id => Bubble(id).reservedForContainerId));

        // Bb0 and Bb1 come earlier but are held for A, so C is given the third red.
        CollectInstruction collect = core.TryGetNextCollectForHead("C")!.instructions.Single();
        Assert.Equal(("Bb2", "C", BubbleSourceType.Aquarium, (string?)null),
            (collect.bubbleId, collect.targetContainerId, collect.sourceType, collect.sourceContainerId));
        // C still has two free slots and two reds are in the aquarium, but both are reserved for
        // A.
        Assert.Null(core.TryGetNextCollectForHead("C"));

        Assert.Equal("Bb0", core.TryGetNextCollectForHead("A")!.instructions.Single().bubbleId);
        // The second red fills A to 2 of 2. A has been played, so it resolves in the same call,
        // and its bubbles end as Resolved without a reservation.
        Assert.Equal("Bb1", core.TryGetNextCollectForHead("A")!.instructions.Single().bubbleId);
        Assert.Equal(BubbleState.Resolved, Bubble("Bb1").state);
        Assert.Equal(UNRES, Bubble("Bb1").reservedForContainerId);
    }

    [Fact]
    public void An_unplayed_head_collects_free_bubbles_but_resolves_only_once_played()
    {
        // C keeps its blue, ejects the red and resolves at once. That leaves one free red for A,
        // which lacks exactly one.
        LevelData level = ParkingLevels.Parse("A:R/2=R | C:B/1=RB");
        GameCore_PARK core = Start(level);
        Play(core, "C");

        Assert.Equal("Cb0", core.TryGetNextCollectForHead("A")!.instructions.Single().bubbleId);
        Assert.Equal(["Ab0", "Cb0"], level.queues[0].containers[0].initialBubbles.Select(b => b.id));
        Assert.Equal(BubbleState.InContainer, Bubble("Cb0").state);
        // A is full and the aquarium is empty, yet A stays in its queue because only a played
        // container resolves.
        Assert.Null(core.TryGetNextCollectForHead("A"));
        Assert.Single(level.queues[0].containers);

        Play(core, "A");
        Assert.Empty(level.queues[0].containers);
        Assert.Equal(GameOverState.Win, core.State);
    }

    [Fact]
    public void A_batch_collects_at_most_one_bubble_per_head_in_queue_order()
    {
        // Each head ejects the one bubble the other lacks, so a single batch of two instructions
        // completes both and wins.
        LevelData level = ParkingLevels.Parse("A:R/2=BR | B:B/2=RB");
        GameCore_PARK core = Start(level);
        Play(core, "A", "B");

        CollectBatch batch = core.TryGetNextCollectBatch()!;

        Assert.Equal([("Bb0", "A"), ("Ab0", "B")], batch.instructions.Select(i => (i.bubbleId, i.targetContainerId)));
        Assert.Equal(GameOverState.Win, core.State);
        Assert.Null(core.TryGetNextCollectBatch());
    }

    /// <summary>
    /// The loss begins at one bubble above the threshold: 3 of 3 goes on, 4 of 3 loses. At a
    /// threshold of 0 or below the first parked bubble loses, while an empty row at 0 does not.
    /// </summary>
    [Theory]
    [InlineData(3, 3, GameOverState.None)]
    [InlineData(3, 4, GameOverState.Lose)]
    [InlineData(0, 0, GameOverState.None)]
    [InlineData(0, 1, GameOverState.Lose)]
    [InlineData(-2, 1, GameOverState.Lose)]
    public void More_parked_bubbles_than_the_threshold_lose(int threshold, int parked, GameOverState expected)
    {
        // A ejects six blues, enough for each case. B is never played, so the loss for having
        // played every head cannot interfere.
        GameCore_PARK core = Start(ParkingLevels.Parse("A:R/6=BBBBBB | B:Y/1=", threshold));
        Play(core, "A");

        // The ids are copied out first, because each report moves a bubble out of the aquarium the
        // ids come from.
        foreach (string id in core.GetAquariumSnapshot().Take(parked).ToArray()) core.NotifyBubbleParked(id);

        Assert.Equal(parked, core.GetParkedSnapshot().Count);
        Assert.Equal(expected, core.State);
        Assert.Equal(expected == GameOverState.Lose ? "Parked > Threshold" : null, core.GameOverReason);
    }

    [Fact]
    public void Every_head_played_with_none_able_to_complete_loses()
    {
        // A needs two reds and B two blues, but the level has just one of each, so neither can
        // ever be filled.
        GameCore_PARK core = Start(ParkingLevels.Parse("A:R/2=B | B:B/2=R"));

        Play(core, "A", "B");

        Assert.Equal((GameOverState.Lose, "All heads played, no completion possible"), (core.State, core.GameOverReason));
        Assert.Equal(["GameOver-Lose"], _logLines.Lines);
    }

    [Fact]
    public void Parked_bubbles_still_count_towards_completing_a_head()
    {
        // A needs two reds and B ejects exactly two. If parked bubbles were left out of the count,
        // parking them would end the game as lost.
        GameCore_PARK core = Start(ParkingLevels.Parse("A:R/2=B | B:B/3=RR"));
        Play(core, "A", "B");
        Assert.Equal(GameOverState.None, core.State);

        core.NotifyBubbleParked("Bb0");
        core.NotifyBubbleParked("Bb1");

        Assert.Equal(GameOverState.None, core.State);
    }

    [Fact]
    public void Once_decided_the_end_never_changes_and_is_logged_once()
    {
        // With a threshold of 0 a single report is enough to lose, even one about an id the level
        // doesn't know.
        LevelData level = ParkingLevels.Parse("A:R/1=RB", threshold: 0);
        GameCore_PARK core = Start(level);

        core.NotifyBubbleParked("ghost");
        Assert.Equal(GameOverState.Lose, core.State);

        // Plays are still carried out after the end. A keeps its red, resolves and empties the
        // only queue, which would count as a win had the game not been lost already.
        Play(core, "A");
        core.NotifyBubbleParked("Ab1");
        Assert.Empty(level.queues[0].containers);
        Assert.Equal((GameOverState.Lose, "Parked > Threshold"), (core.State, core.GameOverReason));
        Assert.Equal(["GameOver-Lose"], _logLines.Lines);
    }

    [Fact]
    public void A_level_of_empty_queues_stays_undecided_until_an_end_check_runs()
    {
        // Two queues without containers: everything is cleared from the start, but the constructor
        // does not decide the game.
        GameCore_PARK core = Start(ParkingLevels.Parse(" | "));

        Assert.Equal((GameOverState.None, (string?)null), (core.State, core.GameOverReason));
        Assert.False(core.CanPlayContainer("A", out string? reason));
        Assert.Equal("not head", reason);
        Assert.Null(core.TryGetNextCollectBatch());
        Assert.Null(core.TryGetNextCollectForHead("A"));
        Assert.Equal(GameOverState.None, core.State);

        // A parking report runs the end check whatever its id, while the queries above leave the
        // state alone.
        core.NotifyBubbleParked("ghost");
        Assert.Equal((GameOverState.Win, "All queues cleared"), (core.State, core.GameOverReason));
    }

    [Fact]
    public void Reaching_the_path_or_parking_clears_a_reservation_and_a_release_reserves_anew_by_priority()
    {
        LevelData level = ParkingLevels.Parse("A:R/3=B | B:B/4=RRR");
        GameCore_PARK core = Start(level);
        // B's reds are in the aquarium before A is played, so A's three free slots reserve all
        // three.
        Play(core, "B", "A");
        Assert.All(new[] { "Bb0", "Bb1", "Bb2" }, id => Assert.Equal("A", Bubble(id).reservedForContainerId));

        core.NotifyBubbleReachedSpline("Bb0");
        core.NotifyBubbleParked("Bb1");
        Assert.Equal((BubbleState.OnSpline, UNRES), (Bubble("Bb0").state, Bubble("Bb0").reservedForContainerId));
        Assert.Equal((BubbleState.Parked, UNRES), (Bubble("Bb1").state, Bubble("Bb1").reservedForContainerId));
        Assert.Equal(["Bb2", "Ab0"], core.GetAquariumSnapshot());

        // Bb1 joins at the end of the aquarium, behind bubbles that never left it. A has three
        // slots and finds only Bb2 and Bb1, since Bb0 is still on the path and cannot be reserved.
        core.ReleaseAllParked();

        Assert.Empty(core.GetParkedSnapshot());
        Assert.Equal(["Bb2", "Ab0", "Bb1"], core.GetAquariumSnapshot());
        Assert.Equal((BubbleState.InAquarium, "A"), (Bubble("Bb1").state, Bubble("Bb1").reservedForContainerId));
        // The release reserves for every waiting head, so B now holds the blue that A ejected.
        Assert.Equal("B", Bubble("Ab0").reservedForContainerId);
        Assert.Equal(UNRES, Bubble("Bb0").reservedForContainerId);
    }

    [Fact]
    public void A_release_serves_the_fuller_of_two_waiting_heads_first()
    {
        // A holds 1 of 3 and C 2 of 3, both played. X ejects the red after them, and a play
        // reserves only for the head being played, so the red is still free.
        LevelData level = ParkingLevels.Parse("A:R/3=R | C:R/3=RR | X:B/3=R");
        GameCore_PARK core = Start(level);
        Play(core, "A", "C", "X");
        Assert.Equal(UNRES, Bubble("Xb0").reservedForContainerId);

        // The bubble goes through the parking row because a release with nothing parked reserves
        // nothing.
        core.NotifyBubbleParked("Xb0");
        core.ReleaseAllParked();

        Assert.Equal("C", Bubble("Xb0").reservedForContainerId);
    }

    /// <summary>
    /// A and C are played red heads holding one bubble each, equally ranked; A has room for three, C for two. Two red
    /// bubbles come back from the parking row: both go to C, which they complete, whichever queue comes first; split
    /// or given to A they would complete nobody.
    /// </summary>
    [Theory]
    [InlineData("A:R/4=R | C:R/3=R | X:B/3=RR")]
    [InlineData("C:R/3=R | A:R/4=R | X:B/3=RR")]
    public void A_release_between_equally_ranked_heads_serves_the_one_nearest_to_full(string text)
    {
        LevelData level = ParkingLevels.Parse(text);
        GameCore_PARK core = Start(level);
        Play(core, "A", "C", "X");
        core.NotifyBubbleParked("Xb0");
        core.NotifyBubbleParked("Xb1");

        core.ReleaseAllParked();

        Assert.Equal("C", Bubble("Xb0").reservedForContainerId);
        Assert.Equal("C", Bubble("Xb1").reservedForContainerId);
        // C holds 1 of 3, so two collects fill it. It has been played, so it resolves and leaves
        // its queue.
        Assert.NotNull(core.TryGetNextCollectForHead("C"));
        Assert.NotNull(core.TryGetNextCollectForHead("C"));
        Assert.DoesNotContain(level.queues, q => q.containers.Any(c => c.id == "C"));
    }

    [Fact]
    public void Releasing_an_empty_parking_row_changes_nothing_not_even_reservations()
    {
        LevelData level = ParkingLevels.Parse("A:R/3=B | B:B/4=RRR");
        GameCore_PARK core = Start(level);
        Play(core, "B", "A");
        // The trip to the path and back costs Bb0 its reservation while A still has a slot for it.
        // A release that did reserve would therefore show up here.
        core.NotifyBubbleReachedSpline("Bb0");
        core.NotifyBubbleEnteredAquarium("Bb0");
        string before = LevelFile.Write(level);

        core.ReleaseAllParked();

        Assert.Equal(before, LevelFile.Write(level));
        // Bb0 has left its container, so its reservation is also checked on the bubble itself.
        Assert.Equal(UNRES, Bubble("Bb0").reservedForContainerId);
    }

    [Fact]
    public void A_bubble_entering_the_aquarium_floats_unless_a_waiting_head_of_its_colour_has_room()
    {
        LevelData level = ParkingLevels.Parse("A:R/3=B | B:B/4=RRR | Y:Y/1=");
        GameCore_PARK core = Start(level);
        Play(core, "B", "A");
        core.NotifyBubbleParked("Bb0");
        core.NotifyBubbleParked("Ab0");
        // A null planted here shows that entering the aquarium writes the UNRES marker rather than
        // leaving the field as it was.
        Bubble("Ab0").reservedForContainerId = null;

        core.NotifyBubbleEnteredAquarium("Bb0");
        core.NotifyBubbleEnteredAquarium("Ab0");

        // A has three slots and only Bb1 and Bb2 reserved, so one is open and Bb0 need not float.
        // Entering does not reserve that slot. Ab0 stays down likewise, because B has been played
        // and waits for blue.
        Assert.Equal((BubbleState.InAquarium, UNRES, false), (Bubble("Bb0").state, Bubble("Bb0").reservedForContainerId, Bubble("Bb0").willFloatUp));
        Assert.Equal(UNRES, Bubble("Ab0").reservedForContainerId);
        Assert.False(Bubble("Ab0").willFloatUp);
        Assert.Empty(core.GetParkedSnapshot());
        // Returning bubbles queue up behind those that stayed, in the order of their reports.
        Assert.Equal(["Bb1", "Bb2", "Bb0", "Ab0"], core.GetAquariumSnapshot());
    }

    [Fact]
    public void Reports_about_unknown_ids_touch_only_the_lists_and_empty_ids_nothing()
    {
        GameCore_PARK core = Start(ParkingLevels.Parse("A:R/2=B | B:B/1="));
        Play(core, "A");

        // The unknown id does take a place in the parking row, and the reports that follow take it
        // out again.
        core.NotifyBubbleParked("ghost");
        Assert.Equal(["ghost"], core.GetParkedSnapshot());
        core.NotifyBubbleEnteredAquarium("ghost");
        core.NotifyBubbleReachedSpline("ghost");
        foreach (string? id in new[] { null, "" })
        {
            core.NotifyBubbleParked(id);
            core.NotifyBubbleReachedSpline(id);
            core.NotifyBubbleEnteredAquarium(id);
        }

        Assert.Empty(core.GetParkedSnapshot());
        Assert.Equal(["Ab0"], core.GetAquariumSnapshot());
    }

    /// <summary>
    /// Two heads and the expected sign: -1 puts the first head ahead, 1 the second, 0 ranks them
    /// equal. A head is written "fill/capacity", with "played" after it if it was, and "-" means no
    /// head. Being played outweighs being fuller, so 0/3 played goes before an unplayed 2/3; a full
    /// 3/3 goes behind 0/3, as it has no room to reserve for.
    /// </summary>
    public static TheoryData<string, string, int> Priorities => new()
    {
        { "-", "-", 0 },
        { "-", "2/3 played", 1 },
        { "2/3 played", "-", -1 },
        { "0/3 played", "2/3", -1 },
        { "3/3 played", "0/3 played", 1 },
        { "1/3 played", "2/3 played", 1 },
        { "2/3", "2/3", 0 },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void Heads_are_ordered_present_played_not_full_then_fuller_first(string a, string b, int expected)
    {
        // Only the sign counts, since a comparison may return any positive or negative number.
        Assert.Equal(expected, Math.Sign(CompareHeadsForReservationPriority(Head(a), Head(b))));
    }

    /// <summary>
    /// "2/3 played" splits into two words, and the mere presence of a second one marks the head as
    /// played. The bubbles are blank because the comparison is checked on their number, not their
    /// colour.
    /// </summary>
    private static ContainerData? Head(string description)
    {
        if (description == "-") return null;
        string[] parts = description.Split(' ');
        string[] fill = parts[0].Split('/');
        var head = new ContainerData { capacity = int.Parse(fill[1]), wasPlayed = parts.Length > 1 };
        for (int i = 0; i < int.Parse(fill[0]); i++) head.initialBubbles.Add(new BubbleData());
        return head;
    }
}
