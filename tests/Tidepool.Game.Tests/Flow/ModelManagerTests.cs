/*
 * Tests ModelManager on temporary level folders and progress files, with no scene around it.
 * Create attaches it to a new world but leaves Init to the test, because the folder, the stored
 * progress and the mode must be in place before Init reads them. The log sink it returns lets
 * tests check what was said about files or folders that gave no level.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Tests.Flow;

public class ModelManagerTests
{
    private static (ModelManager Model, MemoryLogSink Log) Create(string levelFolder, string progressFile)
    {
        var log = new MemoryLogSink();
        var world = new GameWorld(new Log(log));
        var model = world.CreateObject("Model").AddBehaviour(new ModelManager
        {
            LevelFolder = levelFolder,
            Progress = new PlayerProgress(new KeyValueStore(progressFile, Log.None)),
        });
        return (model, log);
    }

    [Fact]
    public void InitReadsTheFolderInFileNameOrderFillsTheScheduleAndLoadsTheBalance()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        // Written as b, a, c so that the order in which the files were made differs from the order
        // of their names.
        foreach (string name in new[] { "b", "a", "c" })
            File.WriteAllText(Path.Combine(folder.File("levels"), $"{name}.json"), LevelFile.Write(FlowLevels.TwoColours(name)));
        // Saved through a store of its own before the model opens the file, as an earlier session
        // would have left it.
        new KeyValueStore(folder.File("progress.json")).SetInt(ModelManager.GOLD_AMOUNT, 25);

        (ModelManager model, _) = Create(folder.File("levels"), folder.File("progress.json"));
        model.Init();

        Assert.Equal(3, model.LevelCount);
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, 3).Select(i => model.GetLevelCopy(i)!.id));
        Assert.Equal([3, 6, 10, 14, 18, 23, 29, 35], model.UnlocksIndexList);
        // Level index 10 stands at position 2 of the schedule above, counting from zero, and that
        // position is the answer.
        Assert.Equal(2, model.GetUnlock(10));
        Assert.Equal(25, model.GetBalance());
        model.AddToBalanceAndSave(10);
        // A new store reads the file again, so the 25 + 10 must have been written out and not just
        // held in memory.
        Assert.Equal(35, new KeyValueStore(folder.File("progress.json")).GetInt(ModelManager.GOLD_AMOUNT, 0));
        // The progress file has no last played level, which is reported as -1.
        Assert.Equal(-1, model.GetLastPlayedLevel());
    }

    [Fact]
    public void A_level_that_names_another_mode_is_left_out_and_one_that_names_none_plays_by_the_scenes()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        // One level for each case: the scene's own mode, no mode at all, and the other mode.
        foreach ((string name, GameMode? mode) in new (string, GameMode?)[] { ("a", GameMode.Parking), ("b", null), ("c", GameMode.Dispenser) })
        {
            LevelData level = FlowLevels.TwoColours(name);
            level.mode = mode;
            File.WriteAllText(Path.Combine(folder.File("levels"), $"{name}.json"), LevelFile.Write(level));
        }

        (ModelManager model, MemoryLogSink log) = Create(folder.File("levels"), folder.File("progress.json"));
        // Set before Init, which decides from it which files to leave out.
        model.Mode = GameMode.Parking;
        model.Init();

        // Level c is dropped without leaving a gap: b follows a at index 1, and the count covers
        // only the levels kept.
        Assert.Equal(["a", "b"], Enumerable.Range(0, model.LevelCount).Select(i => model.GetLevelCopy(i)!.id));
        Assert.Equal(1, model.SkippedLevelFiles);
        Assert.Contains(log.Entries, e => e.Line.Contains("c.json") && e.Line.Contains("it is a dispenser level, and this game plays the parking rules"));
    }

    [Fact]
    public void AMissingLevelFolderLeavesAnEmptyCatalogueAndSaysWhichFolder()
    {
        using var folder = new TempFolder();
        (ModelManager model, MemoryLogSink log) = Create(folder.File("nowhere"), folder.File("progress.json"));
        model.Init();

        Assert.Equal(0, model.LevelCount);
        // With no levels even index 0 is out of range, and the answer is null rather than an
        // exception.
        Assert.Null(model.GetLevelCopy(0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains(folder.File("nowhere")));
    }
}
