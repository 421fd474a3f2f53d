/*
 * Checks the level catalogue: which files become levels, which level an index leads to, and how
 * much is read to answer a question. Load takes in a whole sequence at once, while Begin only
 * hands over a lazy one, which later questions pull from as needed. Most tests feed in-memory
 * sources through LevelLoader and recognise a level by its id; one reads a real folder for the
 * file order. The unlock schedule is checked at the end.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Model;

public class LevelCatalogueTests
{
    private static LevelCatalogue CatalogueOf(int count)
    {
        var catalogue = new LevelCatalogue();
        catalogue.Load(Enumerable.Range(0, count).Select(i => LevelLoader.Load(new LevelSource($"{i:D3}.json", TestLevels.Named(i)))), Log.None);
        return catalogue;
    }

    /// <summary>
    /// Past the end, the last 19 levels repeat, or all of them when there are fewer. With 40 levels
    /// the loop starts at 21, so index 59 gives 21 + (59 - 40) % 19 = 21 and index 100 gives 21 +
    /// 60 % 19 = 24.
    /// </summary>
    [Theory]
    [InlineData(40, 39, 39)]
    [InlineData(40, 40, 21)]
    [InlineData(40, 58, 39)]
    [InlineData(40, 59, 21)]
    [InlineData(40, 100, 24)]
    [InlineData(19, 19, 0)]
    [InlineData(19, 37, 18)]
    [InlineData(10, 9, 9)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 12, 2)]
    [InlineData(10, 1000, 0)]
    [InlineData(1, 5, 0)]
    public void PastTheEndTheLastLevelsLoop(int count, int index, int expected)
    {
        LevelCatalogue catalogue = CatalogueOf(count);

        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), catalogue.GetLevelCopy(index)!.id);
    }

    [Fact]
    public void AnEmptyCatalogueHandsOutNoLevelAndSaysSo()
    {
        var sink = new MemoryLogSink();
        var catalogue = new LevelCatalogue();

        catalogue.Load([], new Log(sink));

        Assert.True(catalogue.IsEmpty);
        Assert.Null(catalogue.GetLevelCopy(0));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void CopiesAreIndependentOfEachOtherAndOfTheCatalogue()
    {
        var catalogue = new LevelCatalogue();
        catalogue.Load([LevelLoader.Load(new LevelSource("a.json", LevelFile.Write(TestLevels.Sample())))], Log.None);

        LevelData first = catalogue.GetLevelCopy(0)!;
        // The change goes into a nested list as well as a plain field, because a shallow copy
        // would pass for the field and still share the bubbles.
        first.queues[0].containers[0].initialBubbles.Clear();
        first.numForcePush = 0;

        LevelData second = catalogue.GetLevelCopy(0)!;
        Assert.Equal(2, second.queues[0].containers[0].initialBubbles.Count);
        Assert.Equal(1, second.numForcePush);
    }

    [Fact]
    public void FilesThatAreNotLevelsAreSkippedWithOneErrorEachAndTheRestKeepTheirOrder()
    {
        var sink = new MemoryLogSink();
        var catalogue = new LevelCatalogue();

        // Two kinds of failure: 001 breaks off inside its JSON and so has a line and position to
        // report, while 002 is valid JSON that holds no level.
        LevelSource[] sources =
        [
            new("000.json", TestLevels.Named(0)),
            new("001.json", "{\n\"seed\": [\n"),
            new("002.json", "null"),
            new("003.json", TestLevels.Named(3)),
        ];
        int skipped = catalogue.Load(sources.Select(s => LevelLoader.Load(s)), new Log(sink));

        Assert.Equal(2, skipped);
        Assert.Equal(2, catalogue.LevelCount);
        // Skipped files leave no gap in the indexes: the fourth file is the second level.
        Assert.Equal("3", catalogue.GetLevelCopy(1)!.id);
        Assert.Collection(sink.Entries,
            e => Assert.Matches(@"^Level file 001\.json skipped: line \d+, position \d+: ", e.Line),
            e => Assert.StartsWith("Level file 002.json skipped: ", e.Line));
    }

    /// <summary>
    /// The number is how many of the five files below must be read. Files 001 and 004 are bad, so
    /// the second level costs three reads and the third four. WrapIndex(3) asks for a fourth level,
    /// and only reaching the end shows there is none, so it costs five, like LevelCount.
    /// </summary>
    public static TheoryData<Func<LevelCatalogue, object?>, int> Questions => new()
    {
        { c => c.GetLevelCopy(0)!.id, 1 },
        { c => c.IsEmpty, 1 },
        { c => c.GetLevelCopy(1)!.id, 3 },
        { c => c.WrapIndex(2), 4 },
        { c => c.LevelCount, 5 },
        { c => c.WrapIndex(3), 5 },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_question_reads_the_files_as_far_as_it_needs_and_no_further(Func<LevelCatalogue, object?> question, int filesRead)
    {
        var sink = new MemoryLogSink();
        var read = new List<string>();
        LevelSource[] sources =
        [
            new("000.json", TestLevels.Named(0)),
            new("001.json", "null"),
            new("002.json", TestLevels.Named(2)),
            new("003.json", TestLevels.Named(3)),
            new("004.json", "{"),
        ];
        var catalogue = new LevelCatalogue();
        // The names are recorded inside the lazy Select, so read grows only when the catalogue
        // pulls a file.
        catalogue.Begin(sources.Select(s =>
        {
            read.Add(s.Name);
            return LevelLoader.Load(s);
        }), new Log(sink));

        // The answer is dropped; the test looks only at the reading it caused.
        question(catalogue);

        Assert.Equal(sources.Take(filesRead).Select(s => s.Name), read);
        Assert.Equal(filesRead == sources.Length, catalogue.IsFullyRead);
        Assert.Equal(filesRead > 1 ? 1 : 0, sink.Entries.Count(e => e.Line.StartsWith("Level file 001.json skipped", StringComparison.Ordinal)));
        // A bad file counts once it has been read: 001 from the second read on, 004 only with the
        // fifth, giving 0, 1 or 2.
        Assert.Equal(filesRead == sources.Length ? 2 : filesRead > 1 ? 1 : 0, catalogue.Skipped);
    }

    [Fact]
    public void FolderFilesLoadInFileNameOrder()
    {
        string folder = Directory.CreateTempSubdirectory("tidepool-levels").FullName;
        try
        {
            // Written in reverse of the expected order, so creation order cannot pass for name
            // order. Names compare as text, not by number, and the .txt file is left out.
            File.WriteAllText(Path.Combine(folder, "b.json"), TestLevels.Named(2));
            File.WriteAllText(Path.Combine(folder, "a10.json"), TestLevels.Named(1));
            File.WriteAllText(Path.Combine(folder, "a0.json"), TestLevels.Named(0));
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

            Assert.Equal(["a0.json", "a10.json", "b.json"], LevelLoader.FromFolder(folder).Select(s => s.Name));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Unlocks match a level index exactly: 10 gives position 2, but 11 gives -1 for no unlock, not
    /// the last one passed.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(10, 2)]
    [InlineData(35, 7)]
    [InlineData(11, -1)]
    [InlineData(0, -1)]
    public void UnlockPositions(int levelIndex, int expected) =>
        Assert.Equal(expected, UnlockSchedule.GetUnlock(UnlockSchedule.Default, levelIndex));
}
