/*
 * Checks the level files in levels/dispenser as content: they load without a skip, pass the
 * validator, and bring in new features at the planned indexes. Load builds a catalogue with its
 * log, and Levels turns that into a list of copies whose positions are the level indexes. A
 * skipped file would shift the later indexes, so if several tests fail, look at the loading test
 * first.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tests.Fixtures;

namespace Tidepool.Core.Tests.Model;

/// <summary>The shipped dispenser levels, loaded as the game loads them.</summary>
public class ShippedDispenserLevelsTests
{
    private static readonly string Folder = TestLevels.RepositoryFile("levels", "dispenser");

    private static (LevelCatalogue Catalogue, int Skipped, MemoryLogSink Log) Load()
    {
        var sink = new MemoryLogSink();
        var catalogue = new LevelCatalogue();
        int skipped = catalogue.Load(LevelLoader.FromFolder(Folder), new Log(sink));
        return (catalogue, skipped, sink);
    }

    private static List<LevelData> Levels()
    {
        LevelCatalogue catalogue = Load().Catalogue;
        // The range must stop at LevelCount, because the catalogue answers larger indexes with
        // repeated levels instead of null.
        return Enumerable.Range(0, catalogue.LevelCount).Select(i => catalogue.GetLevelCopy(i)!).ToList();
    }

    [Fact]
    public void At_least_forty_levels_load_none_is_skipped_and_every_one_is_valid()
    {
        (LevelCatalogue catalogue, int skipped, MemoryLogSink log) = Load();

        Assert.Equal(0, skipped);
        Assert.Empty(log.Entries);
        Assert.True(catalogue.LevelCount >= 40, $"only {catalogue.LevelCount} levels");
        Assert.All(Levels(), level => Assert.Empty(LevelValidator.Check(level)));
    }

    [Fact]
    public void Level_zero_teaches_with_two_colours_the_tutorial_ids_in_the_first_row_and_no_way_to_lose()
    {
        LevelData tutorial = Levels()[0];
        List<ContainerData> queue = tutorial.queues[0].containers;

        // The hand points at both from the start, so both must stand in the dispenser row.
        Assert.Equal(["Q0_C0", "Q0_C1"], queue.Take(Math.Min(2, tutorial.dispenserSlots)).Select(c => c.id));
        Assert.True(tutorial.dispenserSlots >= 2);
        // Counts the colours of containers and bubbles together, so a bubble colour without a
        // container of its own would count as well.
        Assert.Equal(2, queue.SelectMany(c => c.initialBubbles.Select(b => b.color).Append(c.containerColor)).Distinct().Count());
        Assert.Equal(0, tutorial.numForcePush);
        // Only bubbles of another colour than their container's can ever reach the aquarium.
        Assert.True(queue.Sum(c => c.initialBubbles.Count(b => b.color != c.containerColor)) <= tutorial.parkingLoseThreshold, "the aquarium could overflow");
        // The checks above look at the level's data; this one has to hold for the orders of play
        // as well.
        Assert.True(DispenserPlay.EveryOrderWins(tutorial));
    }

    /// <summary>The first level index at which each feature is met; these are what the tutorial and colour pictures show.</summary>
    [Fact]
    public void New_colours_hidden_things_and_pushes_are_first_met_at_their_unlock_levels()
    {
        List<LevelData> levels = Levels();
        // FindIndex gives -1 when no level matches, which is how the table below says that White
        // and Black are not used yet.
        int FirstWith(Func<LevelData, bool> has) => levels.FindIndex(level => has(level));
        // Only the first queue is searched, and a colour counts as met on a container or on a
        // bubble, whichever comes first.
        bool HasColour(LevelData level, BubbleColor colour) =>
            level.queues[0].containers.Any(c => c.containerColor == colour || c.initialBubbles.Any(b => b.color == colour));

        var expected = new (BubbleColor Colour, int Level)[]
        {
            (BubbleColor.Red, 0), (BubbleColor.Blue, 0), (BubbleColor.Yellow, 3), (BubbleColor.Purple, 6), (BubbleColor.Green, 10),
            (BubbleColor.Pink, 18), (BubbleColor.Orange, 29), (BubbleColor.Cyan, 35), (BubbleColor.White, -1), (BubbleColor.Black, -1),
        };
        // Pairs each listed colour with the index measured for it, so one comparison covers the
        // whole table.
        Assert.Equal(expected, expected.Select(e => (e.Colour, FirstWith(level => HasColour(level, e.Colour)))));
        Assert.Equal(14, FirstWith(level => level.queues[0].containers.Any(c => c.startHidden)));
        Assert.Equal(14, FirstWith(level => level.queues[0].containers.Any(c => c.initialBubbles.Any(b => b.startHidden))));
        Assert.Equal(23, FirstWith(level => level.numForcePush > 0));
        // The schedule is the sorted union of the indexes above: colours at 3, 6, 10, 18, 29 and
        // 35, hidden things at 14 and pushes at 23. Red and Blue are there from level 0 and have
        // no entry. Moving a feature to another level means changing the schedule too.
        Assert.Equal([3, 6, 10, 14, 18, 23, 29, 35], UnlockSchedule.Default);
    }
}
