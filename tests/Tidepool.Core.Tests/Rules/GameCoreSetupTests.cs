/*
 * Pins down what the GameCore constructor does to the level it is given, and the look-ups, counts
 * and snapshots that can be read from then on. The constructor works on the caller's object: it
 * supplies a main queue and its id, clears the listed dispensers and deals the first containers
 * into the row. The tests therefore build a level, construct the engine and inspect either of the
 * two. Later changes to the level's lists show through the engine as well.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Rules;

public class GameCoreSetupTests
{
    /// <summary>
    /// Each container holds one red of two, so none is full.
    /// </summary>
    private static ContainerData[] Queue(int count) =>
        Enumerable.Range(0, count).Select(i => Container($"C{i}", BubbleColor.Red, 2, "R")).ToArray();

    [Fact]
    public void A_null_level_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new GameCore(null!));
        Assert.Equal("level", e.ParamName);
    }

    [Fact]
    public void A_level_without_queues_gets_an_empty_main_queue_and_row()
    {
        var level = new LevelData();
        var core = new GameCore(level);

        QueueData main = Assert.Single(level.queues);
        Assert.Equal(("Q0", "Main"), (main.id, main.name));
        Assert.Empty(main.containers);
        Assert.Empty(core.GetDispensersSnapshot());
        Assert.Equal(GameCore.GameOverState.None, core.State);
        Assert.Null(core.GameOverReason);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_main_queue_without_id_is_called_Q0(string? id)
    {
        LevelData level = Level(Queue(1));
        level.queues[0].id = id;
        // The engine itself is not needed; constructing it is what fills in the id on the level.
        _ = new GameCore(level);
        Assert.Equal("Q0", level.queues[0].id);
    }

    /// <summary>
    /// The first container ends up in the last occupied slot: three slots turn C0, C1, C2 into
    /// "C2,C1,C0". Slot counts of 0 and -5 are treated as 1. With fewer containers than slots the
    /// row stays short and is not padded yet.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "C2,C1,C0", "C3,C4")]
    [InlineData(5, 1, "C0", "C1,C2,C3,C4")]
    [InlineData(5, 0, "C0", "C1,C2,C3,C4")]
    [InlineData(5, -5, "C0", "C1,C2,C3,C4")]
    [InlineData(2, 3, "C1,C0", "")]
    public void Setup_moves_the_first_containers_into_the_row_in_reverse_order(int queueLength, int slots, string row, string queue)
    {
        LevelData level = Level(Queue(queueLength), slots);
        var core = new GameCore(level);

        Assert.Equal(row, Ids(core.GetDispensersSnapshot()));
        Assert.Equal(queue, Ids(level.queues[0].containers));
        Assert.All(core.GetDispensersSnapshot(), d => Assert.Equal(GameCore.DispensersQueueId, d!.queueId));
    }

    [Fact]
    public void The_row_is_padded_and_cut_to_the_slot_count()
    {
        LevelData level = Level(Queue(2), slots: 3);
        var core = new GameCore(level);

        // Setup left two entries for three slots, so this call adds the empty one at the end.
        core.EnsureDispenserSlots();
        Assert.Equal("C1,C0,_", Ids(level.dispensers));

        level.dispenserSlots = 1;
        // Cuts from the end: the gap and C0 go, and slot 0 is kept.
        core.EnsureDispenserSlots();
        Assert.Equal("C1", Ids(level.dispensers));
    }

    [Fact]
    public void Containers_a_file_lists_as_dispensers_are_dropped_with_their_bubbles()
    {
        LevelData level = Level(Queue(1));
        // Has to be added before the engine is built, since it is the constructor that clears this
        // list.
        level.dispensers.Add(Container("Old", BubbleColor.Blue, 2, "B"));
        var core = new GameCore(level);

        Assert.Equal("C0", Ids(level.dispensers));
        Assert.False(core.IsContainerInPlay("Old"));
        Assert.Null(core.FindBubbleById("Oldb0"));
    }

    [Fact]
    public void Look_ups_skip_empty_ids_and_empty_slots()
    {
        LevelData level = Level(Queue(4), slots: 3);
        var core = new GameCore(level);
        // Puts a gap in front, so the row is now empty, C2, C1, C0 and a look-up has to step over
        // a null to find anything.
        level.dispensers.Insert(0, null);

        Assert.Same(level.dispensers[1], core.FindDispenserById("C2"));
        Assert.Null(core.FindDispenserById(""));
        Assert.Null(core.FindDispenserById(null));
        // C3 is still in the queue, which this look-up does not search, though the bubble look-up
        // below does. Ids are also matched by case, so "c2" finds nothing.
        Assert.Null(core.FindDispenserById("C3"));
        Assert.Null(core.FindDispenserById("c2"));

        Assert.Same(level.queues[0].containers[0].initialBubbles[0], core.FindBubbleById("C3b0"));
        Assert.Same(level.dispensers[3]!.initialBubbles[0], core.FindBubbleById("C0b0"));
        Assert.Null(core.FindBubbleById(null));
        Assert.Null(core.FindBubbleById(""));
        Assert.Null(core.FindBubbleById("nope"));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void PushesLeft_never_goes_below_zero(int numForcePush, int pushesLeft)
    {
        Assert.Equal(pushesLeft, new GameCore(Level(Queue(1), pushes: numForcePush)).PushesLeft);
    }

    [Fact]
    public void Aquarium_listeners_hear_the_count_in_the_order_they_were_added()
    {
        var core = new GameCore(Level([Container("A", BubbleColor.Red, 3, "RBY"), Container("Z", BubbleColor.Red, 1)]));
        // Raising the event with no listener must not throw.
        core.FireAquariumCountChanged();
        var heard = new List<string>();
        core.OnAquariumCountChanged += count => heard.Add($"first {count}");
        core.OnAquariumCountChanged += count => heard.Add($"second {count}");

        core.FireAquariumCountChanged();
        Assert.True(core.OnHeadPlayed("A", out _));

        // The play ejects two bubbles but raises one event with the total of 2, not one for each
        // bubble.
        Assert.Equal(["first 0", "second 0", "first 2", "second 2"], heard);
    }

    [Fact]
    public void Snapshots_are_live_views()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 3, "RBY"), Container("B", BubbleColor.Blue, 1)], slots: 1);
        var core = new GameCore(level);
        // Both lists are taken before the changes and read after them. Code that needs the state
        // before a move must make its own copy.
        IReadOnlyList<string> aquarium = core.GetAquariumSnapshot();
        IReadOnlyList<ContainerData?> row = core.GetDispensersSnapshotWithNulls();

        Assert.True(core.OnHeadPlayed("A", out _));
        level.dispensers.Add(null);

        Assert.Equal(["Ab1", "Ab2"], aquarium);
        Assert.Equal("A,_", Ids(row));
        // Empty slots show up in this snapshot too, so its readers have to expect nulls.
        Assert.Equal("A,_", Ids(core.GetDispensersSnapshot()));
    }
}
