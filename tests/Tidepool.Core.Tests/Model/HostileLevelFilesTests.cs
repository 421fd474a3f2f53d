/*
 * Checks that level loading survives bad files and holds to the level limits. The constructor
 * fills a temporary folder with the hostile cases and the good levels, and Dispose removes it;
 * xUnit builds a new instance per test, so files one test adds never reach another. The folder
 * tests compare the loads, or the catalogue's log, with the list of cases, while the others load a
 * single file or validate a level in memory.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Tests.Shared;

namespace Tidepool.Core.Tests.Model;

/// <summary>Every reader loads through <see cref="LevelLoader"/>: a hostile file is one skipped file with one reason, never a hang or a crash.</summary>
public sealed class HostileLevelFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-hostile-").FullName;
    private readonly IReadOnlyList<HostileLevelFile> _cases;

    public HostileLevelFilesTests()
    {
        _cases = HostileLevelFiles.WriteInto(_folder);
        HostileLevelFiles.WriteGood(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_folder_of_hostile_files_loads_the_good_levels_in_order_and_names_each_skipped_file_with_its_first_problem()
    {
        // The bounded wait turns a reader that hangs into a failing test instead of a stuck run.
        IReadOnlyList<LevelLoad> loads = BoundedWait.Run(() => LevelLoader.FromFolder(_folder));

        Assert.Equal([HostileLevelFiles.FirstGood, HostileLevelFiles.LastGood], loads.Where(l => l.IsLoaded).Select(l => l.Name));
        Dictionary<string, LevelLoad> skipped = loads.Where(l => !l.IsLoaded).ToDictionary(l => l.Name);
        // Both name lists are sorted because only the set of skipped files matters here; the good
        // levels above are compared in load order.
        Assert.Equal(_cases.Select(c => c.Name).Order(StringComparer.Ordinal), skipped.Keys.Order(StringComparer.Ordinal));
        Assert.All(_cases, c => Assert.Contains(c.Problem, skipped[c.Name].FirstProblem));
    }

    [Fact]
    public void The_catalogue_keeps_the_good_levels_and_logs_one_line_per_skipped_file()
    {
        var sink = new MemoryLogSink();
        var catalogue = new LevelCatalogue();

        int skipped = BoundedWait.Run(() => catalogue.Load(LevelLoader.FromFolder(_folder), new Log(sink)));

        Assert.Equal(_cases.Count, skipped);
        Assert.Equal(["first", "last"], Enumerable.Range(0, catalogue.LevelCount).Select(i => catalogue.GetLevelCopy(i)!.id));
        // Together with the check below, this total means one line for each hostile file and none
        // for the good levels.
        Assert.Equal(_cases.Count, sink.Entries.Count);
        Assert.All(_cases, c => Assert.Single(sink.Lines, line => line.StartsWith($"Level file {c.Name} skipped: ", StringComparison.Ordinal) && line.Contains(c.Problem)));
    }

    [Fact]
    public void The_largest_level_the_limits_accept_is_valid_fits_in_a_file_and_is_the_one_the_frame_bench_draws()
    {
        LevelData largest = HostileLevelFiles.Largest();
        string path = Path.Combine(_folder, "largest.json");
        File.WriteAllText(path, LevelFile.Write(largest));

        LevelLoad load = LevelLoader.FromFile(path);

        Assert.True(load.IsLoaded, load.FirstProblem);
        // Staying under half the file limit leaves room, so a level the validator accepts is not
        // turned away for its size.
        Assert.True(new FileInfo(path).Length < LevelLimits.MaxFileBytes / 2);
        // When the limits change, write the new largest level over the bench's copy (docs/performance.md draws it).
        Assert.Equal(File.ReadAllText(path), File.ReadAllText(TestLevels.RepositoryFile("levels", "bench", "largest-accepted.json")));
    }

    [Fact]
    public void A_skeleton_may_leave_ids_out_but_not_break_the_limits()
    {
        LevelData skeleton = HostileLevelFiles.Good("skeleton");
        // Only the container ids are removed, so the full check has something to report while the
        // skeleton check has nothing.
        skeleton.queues[0].containers.ForEach(c => c.id = null);
        Assert.NotEmpty(LevelValidator.Check(skeleton));
        Assert.Empty(LevelValidator.CheckSkeleton(skeleton));

        skeleton.queues[0].containers[0].capacity = 1_000_000_000;
        // Assert.Single also shows that the missing ids still go unreported beside the capacity.
        Assert.Contains("capacity 1000000000", Assert.Single(LevelValidator.CheckSkeleton(skeleton)));
    }

    [Fact]
    public void A_bom_before_the_text_is_read_past()
    {
        string path = Path.Combine(_folder, "bom.json");
        File.WriteAllText(path, LevelFile.Write(HostileLevelFiles.Good("bom")), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        // If the load fails, Level is null and the comparison fails with a plain mismatch.
        Assert.Equal("bom", LevelLoader.FromFile(path).Level?.id);
    }
}
