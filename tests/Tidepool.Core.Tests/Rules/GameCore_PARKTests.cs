using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Rules.GameCore_PARK;

namespace Tidepool.Core.Tests.Rules;

public class GameCore_PARKTests
{
    private readonly MemoryLogSink _logLines = new();

    private Dictionary<string, BubbleData> _bubbles = new();

    /// <summary>The engine on <paramref name="level"/>; its bubbles stay reachable by id after they leave their containers.</summary>
    private GameCore_PARK Start(LevelData level)
    {
        _bubbles = level.queues.SelectMany(q => q.containers).SelectMany(c => c.initialBubbles).ToDictionary(b => b.id!);
        return new GameCore_PARK(level, new Log(_logLines));
    }

    private BubbleData Bubble(string id) => _bubbles[id];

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
        GameCore_PARK core = Start(ParkingLevels.Parse("P:0/2=0 Z:0/1= | A:1/2=1 B:1/2="));
        Play(core, "P");

        Assert.Equal(expectedReason is null, core.CanPlayContainer(id, out string? reason));
        Assert.Equal(expectedReason, reason);
    }

    [Fact]
    public void A_refused_play_gives_no_plan_and_changes_nothing()
    {
        GameCore_PARK core = Start(ParkingLevels.Parse("A:0/2=1 B:0/2=1"));

        Assert.False(core.OnHeadPlayed("B", out ResolvedData? plan));
        Assert.Null(plan);
        Assert.Empty(core.GetAquariumSnapshot());
    }

    [Fact]
    public void Playing_keeps_own_colour_up_to_capacity_and_ejects_the_rest_in_order_surplus_included()
    {
        LevelData level = ParkingLevels.Parse("A:0/2=01020 | B:4/3=");
        foreach (BubbleData bubble in level.queues[0].containers[0].initialBubbles) bubble.stateChangedAt = 5f;
        GameCore_PARK core = Start(level);

        Assert.True(core.OnHeadPlayed("A", out ResolvedData? plan));

        Assert.Equal(["A.1", "A.3", "A.4"], plan!.ejectedBubbleIds);
        Assert.Empty(plan.batches);
        Assert.Equal(["A.1", "A.3", "A.4"], core.GetAquariumSnapshot());
        foreach (string id in plan.ejectedBubbleIds)
        {
            BubbleData bubble = Bubble(id);
            Assert.Equal((BubbleState.InAquarium, UNRES, true, 0f), (bubble.state, bubble.reservedForContainerId, bubble.willFloatUp, bubble.stateChangedAt));
        }
        // Full of its own colour at once, so it resolved in the same play and B is the head now.
        Assert.All(new[] { "A.0", "A.2" }, id => Assert.Equal(BubbleState.Resolved, Bubble(id).state));
        Assert.Empty(level.queues[0].containers);
        Assert.Equal(GameOverState.None, core.State);
    }

    [Fact]
    public void A_resolved_head_makes_way_for_an_unplayed_next_container_and_the_last_one_wins()
    {
        LevelData level = ParkingLevels.Parse("A:0/1=0 B:1/1=1");
        GameCore_PARK core = Start(level);

        Play(core, "A");
        Assert.Equal("B", level.queues[0].containers.Single().id);
        Assert.True(core.CanPlayContainer("B", out _));
        Assert.Equal(GameOverState.None, core.State);

        Play(core, "B");
        Assert.Equal((GameOverState.Win, "All queues cleared"), (core.State, core.GameOverReason));
        Assert.Equal([(LogLevel.Info, "GameOver-Win")], _logLines.Entries);
    }

    [Fact]
    public void A_played_head_reserves_the_earliest_free_bubbles_of_its_colour_up_to_its_need()
    {
        LevelData level = ParkingLevels.Parse("A:0/2=1 | B:1/4=000");
        GameCore_PARK core = Start(level);

        Play(core, "B", "A");

        Assert.Equal(["A", "A", UNRES], new[] { "B.0", "B.1", "B.2" }.Select(id => Bubble(id).reservedForContainerId));
        // Only the played head reserves: the blue that A ejected stays free although B waits for blue.
        Assert.Equal(UNRES, Bubble("A.0").reservedForContainerId);
    }

    [Fact]
    public void Latch_keeps_reserved_bubbles_and_the_earliest_free_ones_for_open_needs_and_floats_the_rest()
    {
        LevelData level = ParkingLevels.Parse("A:0/4=111 | C:1/2=0");
        GameCore_PARK core = Start(level);

        Play(core, "A");
        Assert.All(new[] { "A.0", "A.1", "A.2" }, id => Assert.True(Bubble(id).willFloatUp));

        Play(core, "C");
        // A.0 and A.1 are reserved for C; C has no open need left for A.2; A waits for four reds.
        Assert.Equal(
            [("A.0", "C", false), ("A.1", "C", false), ("A.2", UNRES, true), ("C.0", UNRES, false)],
            core.GetAquariumSnapshot().Select(id => (id, Bubble(id).reservedForContainerId, Bubble(id).willFloatUp)));
    }

    [Fact]
    public void A_bubble_reserved_for_one_head_is_never_collected_by_another_of_its_colour()
    {
        LevelData level = ParkingLevels.Parse("C:0/3=1 | B:1/4=000 | A:0/2=1");
        GameCore_PARK core = Start(level);
        Play(core, "C", "B", "A");
        Assert.Equal(["C.0", "B.0", "B.1", "B.2", "A.0"], core.GetAquariumSnapshot());
        Assert.Equal(["A", "A", UNRES], new[] { "B.0", "B.1", "B.2" }.Select(id => Bubble(id).reservedForContainerId));

        CollectInstruction collect = core.TryGetNextCollectForHead("C")!.instructions.Single();
        Assert.Equal(("B.2", "C", BubbleSourceType.Aquarium, (string?)null),
            (collect.bubbleId, collect.targetContainerId, collect.sourceType, collect.sourceContainerId));
        Assert.Null(core.TryGetNextCollectForHead("C"));

        Assert.Equal("B.0", core.TryGetNextCollectForHead("A")!.instructions.Single().bubbleId);
        Assert.Equal("B.1", core.TryGetNextCollectForHead("A")!.instructions.Single().bubbleId);
        Assert.Equal(BubbleState.Resolved, Bubble("B.1").state);
        Assert.Equal(UNRES, Bubble("B.1").reservedForContainerId);
    }

    [Fact]
    public void An_unplayed_head_collects_free_bubbles_but_resolves_only_once_played()
    {
        LevelData level = ParkingLevels.Parse("A:0/2=0 | C:1/1=01");
        GameCore_PARK core = Start(level);
        Play(core, "C");

        Assert.Equal("C.0", core.TryGetNextCollectForHead("A")!.instructions.Single().bubbleId);
        Assert.Equal(["A.0", "C.0"], level.queues[0].containers[0].initialBubbles.Select(b => b.id));
        Assert.Equal(BubbleState.InContainer, Bubble("C.0").state);
        Assert.Null(core.TryGetNextCollectForHead("A"));
        Assert.Single(level.queues[0].containers);

        Play(core, "A");
        Assert.Empty(level.queues[0].containers);
        Assert.Equal(GameOverState.Win, core.State);
    }

    [Fact]
    public void A_batch_collects_at_most_one_bubble_per_head_in_queue_order()
    {
        LevelData level = ParkingLevels.Parse("A:0/2=10 | B:1/2=01");
        GameCore_PARK core = Start(level);
        Play(core, "A", "B");

        CollectBatch batch = core.TryGetNextCollectBatch()!;

        Assert.Equal([("B.0", "A"), ("A.0", "B")], batch.instructions.Select(i => (i.bubbleId, i.targetContainerId)));
        Assert.Equal(GameOverState.Win, core.State);
        Assert.Null(core.TryGetNextCollectBatch());
    }

    [Theory]
    [InlineData(3, 3, GameOverState.None)]
    [InlineData(3, 4, GameOverState.Lose)]
    [InlineData(0, 0, GameOverState.None)]
    [InlineData(0, 1, GameOverState.Lose)]
    [InlineData(-2, 1, GameOverState.Lose)]
    public void More_parked_bubbles_than_the_threshold_lose(int threshold, int parked, GameOverState expected)
    {
        GameCore_PARK core = Start(ParkingLevels.Parse("A:0/6=111111 | B:2/1=", threshold));
        Play(core, "A");

        foreach (string id in core.GetAquariumSnapshot().Take(parked).ToArray()) core.NotifyBubbleParked(id);

        Assert.Equal(parked, core.GetParkedSnapshot().Count);
        Assert.Equal(expected, core.State);
        Assert.Equal(expected == GameOverState.Lose ? "Parked > Threshold" : null, core.GameOverReason);
    }

    [Fact]
    public void Every_head_played_with_none_able_to_complete_loses()
    {
        GameCore_PARK core = Start(ParkingLevels.Parse("A:0/2=1 | B:1/2=0"));

        Play(core, "A", "B");

        Assert.Equal((GameOverState.Lose, "All heads played, no completion possible"), (core.State, core.GameOverReason));
        Assert.Equal(["GameOver-Lose"], _logLines.Lines);
    }

    [Fact]
    public void Parked_bubbles_still_count_towards_completing_a_head()
    {
        GameCore_PARK core = Start(ParkingLevels.Parse("A:0/2=1 | B:1/3=00"));
        Play(core, "A", "B");
        Assert.Equal(GameOverState.None, core.State);

        core.NotifyBubbleParked("B.0");
        core.NotifyBubbleParked("B.1");

        Assert.Equal(GameOverState.None, core.State);
    }

    [Fact]
    public void Once_decided_the_end_never_changes_and_is_logged_once()
    {
        LevelData level = ParkingLevels.Parse("A:0/1=01", threshold: 0);
        GameCore_PARK core = Start(level);

        core.NotifyBubbleParked("ghost");
        Assert.Equal(GameOverState.Lose, core.State);

        Play(core, "A");
        core.NotifyBubbleParked("A.1");
        Assert.Empty(level.queues[0].containers);
        Assert.Equal((GameOverState.Lose, "Parked > Threshold"), (core.State, core.GameOverReason));
        Assert.Equal(["GameOver-Lose"], _logLines.Lines);
    }

    [Fact]
    public void A_level_of_empty_queues_stays_undecided_until_an_end_check_runs()
    {
        GameCore_PARK core = Start(ParkingLevels.Parse(" | "));

        Assert.Equal((GameOverState.None, (string?)null), (core.State, core.GameOverReason));
        Assert.False(core.CanPlayContainer("A", out string? reason));
        Assert.Equal("not head", reason);
        Assert.Null(core.TryGetNextCollectBatch());
        Assert.Null(core.TryGetNextCollectForHead("A"));
        Assert.Equal(GameOverState.None, core.State);

        core.NotifyBubbleParked("ghost");
        Assert.Equal((GameOverState.Win, "All queues cleared"), (core.State, core.GameOverReason));
    }

    [Fact]
    public void Reaching_the_path_or_parking_clears_a_reservation_and_a_release_reserves_anew_by_priority()
    {
        LevelData level = ParkingLevels.Parse("A:0/3=1 | B:1/4=000");
        GameCore_PARK core = Start(level);
        Play(core, "B", "A");
        Assert.All(new[] { "B.0", "B.1", "B.2" }, id => Assert.Equal("A", Bubble(id).reservedForContainerId));

        core.NotifyBubbleReachedSpline("B.0");
        core.NotifyBubbleParked("B.1");
        Assert.Equal((BubbleState.OnSpline, UNRES), (Bubble("B.0").state, Bubble("B.0").reservedForContainerId));
        Assert.Equal((BubbleState.Parked, UNRES), (Bubble("B.1").state, Bubble("B.1").reservedForContainerId));
        Assert.Equal(["B.2", "A.0"], core.GetAquariumSnapshot());

        core.ReleaseAllParked();

        Assert.Empty(core.GetParkedSnapshot());
        Assert.Equal(["B.2", "A.0", "B.1"], core.GetAquariumSnapshot());
        Assert.Equal((BubbleState.InAquarium, "A"), (Bubble("B.1").state, Bubble("B.1").reservedForContainerId));
        // The release reserves for every waiting head, so B now holds the blue that A ejected.
        Assert.Equal("B", Bubble("A.0").reservedForContainerId);
        Assert.Equal(UNRES, Bubble("B.0").reservedForContainerId);
    }

    [Fact]
    public void A_release_serves_the_fuller_of_two_waiting_heads_first()
    {
        LevelData level = ParkingLevels.Parse("A:0/3=0 | C:0/3=00 | X:1/3=0");
        GameCore_PARK core = Start(level);
        Play(core, "A", "C", "X");
        Assert.Equal(UNRES, Bubble("X.0").reservedForContainerId);

        core.NotifyBubbleParked("X.0");
        core.ReleaseAllParked();

        Assert.Equal("C", Bubble("X.0").reservedForContainerId);
    }

    [Fact]
    public void Releasing_an_empty_parking_row_changes_nothing_not_even_reservations()
    {
        LevelData level = ParkingLevels.Parse("A:0/3=1 | B:1/4=000");
        GameCore_PARK core = Start(level);
        Play(core, "B", "A");
        core.NotifyBubbleReachedSpline("B.0");
        core.NotifyBubbleEnteredAquarium("B.0");
        string before = LevelFile.Write(level);

        core.ReleaseAllParked();

        Assert.Equal(before, LevelFile.Write(level));
        Assert.Equal(UNRES, Bubble("B.0").reservedForContainerId);
    }

    [Fact]
    public void A_bubble_entering_the_aquarium_floats_unless_a_waiting_head_of_its_colour_has_room()
    {
        LevelData level = ParkingLevels.Parse("A:0/3=1 | B:1/4=000 | Y:2/1=");
        GameCore_PARK core = Start(level);
        Play(core, "B", "A");
        core.NotifyBubbleParked("B.0");
        core.NotifyBubbleParked("A.0");
        Bubble("A.0").reservedForContainerId = null;

        core.NotifyBubbleEnteredAquarium("B.0");
        core.NotifyBubbleEnteredAquarium("A.0");

        Assert.Equal((BubbleState.InAquarium, UNRES, false), (Bubble("B.0").state, Bubble("B.0").reservedForContainerId, Bubble("B.0").willFloatUp));
        Assert.Equal(UNRES, Bubble("A.0").reservedForContainerId);
        Assert.False(Bubble("A.0").willFloatUp);
        Assert.Empty(core.GetParkedSnapshot());
        Assert.Equal(["B.1", "B.2", "B.0", "A.0"], core.GetAquariumSnapshot());
    }

    [Fact]
    public void Reports_about_unknown_ids_touch_only_the_lists_and_empty_ids_nothing()
    {
        GameCore_PARK core = Start(ParkingLevels.Parse("A:0/2=1 | B:1/1="));
        Play(core, "A");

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
        Assert.Equal(["A.0"], core.GetAquariumSnapshot());
    }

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
        Assert.Equal(expected, Math.Sign(CompareHeadsForReservationPriority(Head(a), Head(b))));
    }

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
