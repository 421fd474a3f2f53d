/*
 * Checks SolvableLevelGenerator.Build, which gives the first queue's containers target colours and
 * fills them with chunks of other colours until supply meets demand. MainQueue makes a one-queue
 * skeleton, and the local Build helper runs the generator on it with fixed settings and a log that
 * writes to memory. The tests then read the changed level, the returned flag and the logged lines.
 * Build also reorders the queue, so a test that follows particular containers has to hold on to
 * them or find them again by a field.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.Design.Generator.GeneratedLevels;

namespace Tidepool.Core.Tests.Design.Generator;

public class SolvableLevelGeneratorTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test starts with an empty
    /// sink.
    /// </summary>
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public SolvableLevelGeneratorTests() => _log = new Log(_sink);

    private static LevelData MainQueue(int containers, int capacity, params BubbleColor[] allowed)
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 1, depth: containers, capacity: capacity, colors: 0);
        // Replaces the skeleton's own palette; with no colours passed the list is empty.
        level.allowedColors = allowed.ToList();
        return level;
    }

    private bool Build(LevelData level, int minUnits = 3, bool even = true, int seed = 21) =>
        SolvableLevelGenerator.Build(level, minUnits, even, allowOwnColorInContainers: false, seed, maxMs: 0, kMin: 2, kMax: 3, _log);

    [Fact]
    public void Two_containers_of_two_colours_hold_each_others_colour()
    {
        LevelData level = MainQueue(2, 3, R, B);
        Assert.True(Build(level));

        var containers = level.queues[0].containers;
        Assert.Equal([R, B], containers.Select(c => c.containerColor).Order());
        // With two colours and no own colour allowed, the Red container holds 3 Blue and the Blue
        // one 3 Red, hence the 3 / 3 in both summary rows.
        Assert.All(containers, c => Assert.All(c.initialBubbles, b => Assert.NotEqual(c.containerColor, b.color)));
        // The summary is a single log entry with line breaks inside, so the sink holds two lines
        // in total.
        Assert.Equal(
        [
            "[Generator] Summary per color: TargetContainers / DemandUnits / ProducedUnits\n" +
            "  Red    :   1 /   3 /   3\n" +
            "  Blue   :   1 /   3 /   3\n",
            "[Generator] Supply matches demand for all colors ✅",
        ], _sink.Lines);
    }

    [Fact]
    public void Even_targets_cycle_the_palette_and_the_queue_is_reordered()
    {
        LevelData level = MainQueue(4, 2, R, B);
        // Copies the list before the build, because targets follow the old order while the build
        // rearranges the queue itself.
        List<ContainerData> before = level.queues[0].containers.ToList();
        Assert.True(Build(level, minUnits: 3));

        Assert.Equal([R, B, R, B], before.Select(c => c.containerColor));
        // Compared as sets: the same containers must remain, in whatever order.
        Assert.Equal(before.ToHashSet(), level.queues[0].containers.ToHashSet());
        // Each container takes one chunk of 2 of the other colour.
        Assert.All(before, c => Assert.Equal(2, c.initialBubbles.Count(b => b.color != c.containerColor)));
        Assert.All(SupplyMinusDemand(level), balance => Assert.Equal(0, balance));
    }

    [Fact]
    public void A_chunk_that_no_colour_can_supply_stops_with_the_error_line()
    {
        // No palette and a single container: its target is Red, which it may not hold itself, and
        // no other container creates demand for a second colour. The first chunk of 3 therefore
        // has no source.
        LevelData level = MainQueue(1, 3);
        Assert.False(Build(level));
        Assert.Equal((LogLevel.Error,
                "[Generator] No color has enough remaining supply for chunk=3 in container (target=Red, cap=3). Inputs likely inconsistent with MinUnits."),
            Assert.Single(_sink.Entries));
    }

    [Fact]
    public void Min_units_and_capacity_are_clamped()
    {
        // MinUnits 0 becomes 1: every bubble its own chunk, so three colours can fill a container of three.
        LevelData level = MainQueue(4, 3, R, B, BubbleColor.Yellow, BubbleColor.Green);
        level.queues[0].containers[0].capacity = 0;
        Assert.True(Build(level, minUnits: 0, even: false));
        // Looked up by capacity because the queue has been reordered. The container is filled as
        // if it had room for 1, but its capacity field stays 0.
        ContainerData zero = level.queues[0].containers.Single(c => c.capacity == 0);
        Assert.Single(zero.initialBubbles);

        // MinUnits 9 becomes 6: a lone container of 8 asks for a first chunk of 6 that no other colour has.
        Assert.False(Build(MainQueue(1, 8, R, B), minUnits: 9));
        // Reads the last line, since the sink still holds the output of the first build.
        Assert.Contains("chunk=6 in container (target=Red, cap=8)", _sink.Lines[^1]);
    }

    [Fact]
    public void Other_queues_are_left_alone_and_nothing_to_fill_is_silent()
    {
        LevelData level = MainQueue(2, 3, R, B);
        // A second queue with a colour of its own shows that only the first queue is coloured and
        // filled.
        var other = new QueueData { containers = [new ContainerData { containerColor = BubbleColor.Cyan }] };
        level.queues.Add(other);
        Assert.True(Build(level));
        Assert.Equal(BubbleColor.Cyan, other.containers[0].containerColor);
        Assert.Empty(other.containers[0].initialBubbles);

        // Drops the lines of the successful build, so that the final check covers just the three
        // calls with nothing to fill: no queues, an empty queue and a null level.
        _sink.Clear();
        Assert.False(Build(new LevelData()));
        Assert.False(Build(MainQueue(0, 3)));
        Assert.False(SolvableLevelGenerator.Build(null, new SolvableLevelGenerator.Options(), _log));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void The_same_seed_gives_the_same_level()
    {
        LevelData first = MainQueue(7, 4, R, B, BubbleColor.Yellow);
        // Copied before either build, so both start from the same skeleton.
        LevelData second = LevelFile.Copy(first);
        // Compares the two outcomes without requiring success; the written levels must match in
        // either case.
        Assert.Equal(Build(first, even: false, seed: 8), Build(second, even: false, seed: 8));
        Assert.Equal(LevelFile.Write(first), LevelFile.Write(second));
    }
}
