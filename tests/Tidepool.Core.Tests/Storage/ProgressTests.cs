/*
 * Exercises saved progress from PlayerProgress down to the bytes on disk: coins and the last level
 * won, damaged files, interrupted saves, the folder lock and the choice of data folder. Tests
 * write through one PlayerProgress and read back through another on a new KeyValueStore, so what
 * they see has come from the file. A file that was not read in full has to produce a warning and
 * be kept under an ".unreadable-" name once the next save replaces it. Adding coins builds on
 * coinsAmount, so tests that start from stored coins load the balance into it first.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Tests.Shared;

namespace Tidepool.Core.Tests.Storage;

public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so each gets its own
    /// folder and Dispose removes it with everything inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-progress").FullName;
    /// <summary>
    /// Collects what every store made through Open logs, so an assertion on it covers reopened
    /// stores as well as the first.
    /// </summary>
    private readonly MemoryLogSink _sink = new();

    private string FilePath => Path.Combine(_folder, KeyValueStore.FileName);

    /// <summary>
    /// Builds a new store on each call, which makes a second call act like a restart of the
    /// program.
    /// </summary>
    private PlayerProgress Open() => new(new KeyValueStore(FilePath, new Log(_sink)));

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void AFreshInstallHasNoLevelWonAndNoCoins()
    {
        PlayerProgress progress = Open();

        // -1 means no level won, because 0 is the index of the first level.
        Assert.Equal(-1, progress.GetLastPlayedLevel());
        Assert.Equal(0, progress.LoadBalance());
        // Reading the defaults must not create a file; only a save does.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void CoinsAreOnDiskWhenTheCallReturns()
    {
        PlayerProgress progress = Open();
        progress.AddToBalanceAndSave(25);
        // Takes the 25 coins just saved as the starting point, so the next 10 make 35.
        progress.coinsAmount = progress.LoadBalance();

        progress.AddToBalanceAndSave(10);
        progress.SetLastPlayedLevel(4);

        Assert.Equal(35, progress.GetBalance());
        PlayerProgress reopened = Open();
        Assert.Equal(35, reopened.LoadBalance());
        Assert.Equal(4, reopened.GetLastPlayedLevel());
    }

    [Fact]
    public void AWinPaysCoinsOnlyTheFirstTimeItsLevelIsWonAndAReplayNeverLowersTheLevelWon()
    {
        PlayerProgress progress = Open();

        // Level 0 lies above the starting -1 and level 1 above 0, so both pay. The repeats that
        // follow are not above the level already won, pay 0, and leave the stored level at 1.
        Assert.Equal(PlayerProgress.GOLD_PER_WIN, progress.RecordWin(0));
        Assert.Equal(PlayerProgress.GOLD_PER_WIN, progress.RecordWin(1));
        Assert.Equal(0, progress.RecordWin(1));
        Assert.Equal(0, progress.RecordWin(0));

        PlayerProgress reopened = Open();
        Assert.Equal(1, reopened.GetLastPlayedLevel());
        Assert.Equal(2 * PlayerProgress.GOLD_PER_WIN, reopened.LoadBalance());
    }

    [Fact]
    public void TheParkingModeKeepsItsLevelWonUnderAKeyOfItsOwn()
    {
        var store = new KeyValueStore(FilePath, new Log(_sink));
        var dispenser = new PlayerProgress(store);
        // Shares the store with the dispenser progress but keeps its level under another key. With
        // a single key the 2 written last would overwrite the 7.
        var parking = new PlayerProgress(store, PlayerProgress.ParkingLastPlayedLevelKey);

        dispenser.SetLastPlayedLevel(7);
        parking.SetLastPlayedLevel(2);

        Assert.Equal(7, dispenser.GetLastPlayedLevel());
        Assert.Equal(2, new PlayerProgress(new KeyValueStore(FilePath, Log.None), PlayerProgress.ParkingLastPlayedLevelKey).GetLastPlayedLevel());
    }

    /// <summary>
    /// Progress files as a crash, a hand edit or another program leave them. Each reads as what can be read, warns,
    /// and after a win the old bytes are still in the data folder beside the new progress.
    /// </summary>
    public static TheoryData<string, string, int, int> HostileFiles => new()
    {
        { "empty", "", -1, 0 },
        { "torn", "{\"GoldAmount\": 3", -1, 0 },
        { "garbage", "not json at all", -1, 0 },
        { "array", "[1, 2]", -1, 0 },
        { "nul bytes", "\u0000\u0000\u0000", -1, 0 },
        { "comments", "{ // hand edited\n\"LastPlayedLevel\": 4, \"GoldAmount\": 30, }", 4, 30 },
        { "level as text", "{\"LastPlayedLevel\": \"4\", \"GoldAmount\": 30}", -1, 30 },
        { "level as fraction", "{\"LastPlayedLevel\": 4.5}", -1, 0 },
        { "level as boolean", "{\"LastPlayedLevel\": true}", -1, 0 },
        { "level as null", "{\"LastPlayedLevel\": null}", -1, 0 },
        { "level -2", "{\"LastPlayedLevel\": -2}", -1, 0 },
        { "level -5", "{\"LastPlayedLevel\": -5}", -1, 0 },
        { "level at the bottom", "{\"LastPlayedLevel\": -2147483648}", -1, 0 },
        { "level at the top", "{\"LastPlayedLevel\": 2147483647}", PlayerProgress.MaxLevelIndex, 0 },
        { "level below the top", "{\"LastPlayedLevel\": 2147483646}", PlayerProgress.MaxLevelIndex, 0 },
        { "negative coins", "{\"GoldAmount\": -40}", -1, 0 },
    };

    /// <summary>
    /// Damage is judged key by key where the JSON can be parsed: a level written as text falls back
    /// to -1 while the 30 coins beside it survive. Whole numbers out of range are drawn back, -5 to
    /// -1 and 2147483647 to MaxLevelIndex. The hand-edited row yields both its values, yet it still
    /// has to warn and be kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_file_not_read_in_full_warns_and_is_kept_aside_before_the_first_write(string kind, string content, int lastLevel, int coins)
    {
        File.WriteAllText(FilePath, content);

        PlayerProgress progress = Open();

        Assert.Equal(lastLevel, progress.GetLastPlayedLevel());
        Assert.Equal(coins, progress.LoadBalance());
        // Checked after both values have been read, so the warning may come from opening the file
        // or from reading a value.
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning);
        // The bytes are read here, while the damaged file is still in place; the saves inside the
        // helper replace it.
        AfterAWinTheOldBytesAreKept(progress, File.ReadAllBytes(FilePath), kind);
    }

    [Fact]
    public void A_folder_or_a_fifo_in_place_of_the_file_reads_as_the_defaults_without_waiting_and_is_kept_aside()
    {
        // A folder under the file's name cannot be opened as a file, nor can a plain rename put a
        // file in its place, so the save has to move it aside first.
        Directory.CreateDirectory(FilePath);
        // Opening a FIFO for reading normally blocks until something writes to it, so the opens in
        // this test go through BoundedWait.
        PlayerProgress progress = BoundedWait.Run(Open);
        Assert.Equal(-1, progress.GetLastPlayedLevel());
        progress.AddToBalanceAndSave(10);
        Assert.Single(Directory.GetDirectories(_folder, KeyValueStore.FileName + ".unreadable-*"));
        Assert.Equal(10, Open().LoadBalance());

        // The rest needs the mkfifo command, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        // The save above left a regular file here, and mkfifo refuses a name that is taken.
        File.Delete(FilePath);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath])) mkfifo.WaitForExit();
        PlayerProgress behindFifo = BoundedWait.Run(Open);
        Assert.Equal(0, behindFifo.LoadBalance());
        behindFifo.AddToBalanceAndSave(10);
        Assert.Equal(10, Open().LoadBalance());
    }

    [Fact]
    public void A_bom_before_the_object_is_read_past_and_the_file_counts_as_read()
    {
        // The encoding is told to emit its byte order mark, so the file begins with three bytes
        // that are not JSON.
        File.WriteAllText(FilePath, "{\"LastPlayedLevel\": 6, \"GoldAmount\": 70}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        PlayerProgress progress = Open();
        progress.coinsAmount = progress.LoadBalance();
        progress.AddToBalanceAndSave(10);

        Assert.Equal(6, progress.GetLastPlayedLevel());
        Assert.Equal(80, Open().LoadBalance());
        // A mark alone must not count as damage: nothing is set aside and nothing above Info is
        // logged.
        Assert.Empty(Directory.GetFileSystemEntries(_folder, KeyValueStore.FileName + ".unreadable-*"));
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Coins_saturate_at_the_top_instead_of_wrapping()
    {
        // The stored value is int.MaxValue, so a plain int addition of the win's coins would wrap
        // round to a negative balance.
        File.WriteAllText(FilePath, "{\"GoldAmount\": 2147483647}");
        PlayerProgress progress = Open();
        progress.coinsAmount = progress.LoadBalance();

        progress.AddToBalanceAndSave(PlayerProgress.GOLD_PER_WIN);

        Assert.Equal(int.MaxValue, progress.GetBalance());
        Assert.Equal(int.MaxValue, Open().LoadBalance());
    }

    /// <summary>What the flow saves at a win; the file that was there before must survive it byte for byte.</summary>
    private void AfterAWinTheOldBytesAreKept(PlayerProgress progress, byte[] oldBytes, string kind)
    {
        progress.coinsAmount = progress.LoadBalance();
        progress.AddToBalanceAndSave(PlayerProgress.GOLD_PER_WIN);
        progress.SetLastPlayedLevel(progress.GetLastPlayedLevel() + 1);

        // The two saves above must leave a single file aside. A second one would mean that the new
        // progress had also been treated as damaged.
        string aside = Assert.Single(Directory.GetFiles(_folder, KeyValueStore.FileName + ".unreadable-*"));
        // Compared as bytes because decoding to text could hide a difference; the row's name is
        // the failure message.
        Assert.True(oldBytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), kind);
        // Exactly one log line has to name the kept file, which is how a player can learn where
        // the old progress went.
        Assert.Single(_sink.Lines, line => line.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        PlayerProgress reopened = Open();
        Assert.Equal(progress.GetBalance(), reopened.LoadBalance());
    }

    [Fact]
    public void ACrashBetweenWritingTheTemporaryFileAndTheRenameLeavesTheOldProgress()
    {
        Open().AddToBalanceAndSave(40);
        // What a crash mid-save leaves behind: a half-written temporary file beside the intact old one.
        File.WriteAllText(FilePath + ".tmp", "{\"GoldAmount\": 9");

        PlayerProgress progress = Open();
        Assert.Equal(40, progress.LoadBalance());

        progress.coinsAmount = 40;
        // This save meets the leftover temporary file and must get past it, and the pattern check
        // below shows that none remains afterwards.
        progress.AddToBalanceAndSave(1);
        Assert.Equal(41, Open().LoadBalance());
        Assert.Empty(Directory.GetFiles(_folder, ReplacingFile.TemporaryPattern(FilePath)));
    }

    [Fact]
    public void AWinIsOneWriteOfItsLevelAndItsCoins()
    {
        // The store is made here and not through Open because the test needs its WritesMade count.
        var store = new KeyValueStore(FilePath, Log.None);
        var progress = new PlayerProgress(store);

        progress.RecordWin(0);

        // With a single write a crash leaves either both the level and its coins or neither. Two
        // writes could store the level without its pay, and a replay would then pay nothing.
        Assert.Equal(1, store.WritesMade);
        PlayerProgress reopened = Open();
        Assert.Equal(0, reopened.GetLastPlayedLevel());
        Assert.Equal(PlayerProgress.GOLD_PER_WIN, reopened.LoadBalance());
    }

    [Fact]
    public void AReadOnlyStoreKeepsItsChangesInMemoryAndLeavesTheFileAsItWas()
    {
        File.WriteAllText(FilePath, "{\"GoldAmount\": 30}");
        var progress = new PlayerProgress(new KeyValueStore(FilePath, Log.None, readOnly: true));
        progress.coinsAmount = progress.LoadBalance();

        // The win is paid as usual, taking 30 coins to 40 in memory, and only the write to disk is
        // left out.
        Assert.Equal(PlayerProgress.GOLD_PER_WIN, progress.RecordWin(0));

        Assert.Equal(0, progress.GetLastPlayedLevel());
        Assert.Equal(40, progress.GetBalance());
        Assert.Equal("{\"GoldAmount\": 30}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void TheDataFolderLockIsHeldByOneHolderAtATimeAndLetGoOnDispose()
    {
        using (DataFolderLock? first = DataFolderLock.TryTake(_folder, out bool firstHeldElsewhere))
        {
            Assert.NotNull(first);
            Assert.False(firstHeldElsewhere);
            // A second attempt while the first lock is held returns null at once, even from the
            // same process, and the flag tells that case from other reasons for a null.
            Assert.Null(DataFolderLock.TryTake(_folder, out bool secondHeldElsewhere));
            Assert.True(secondHeldElsewhere);
        }
        using DataFolderLock? again = DataFolderLock.TryTake(_folder, out bool heldElsewhere);
        // The block above has disposed the first lock, so the same folder can be taken again
        // straight away.
        Assert.NotNull(again);
        Assert.False(heldElsewhere);
    }

    /// <summary>
    /// The environments the data folder is found in, and the line that says where the data goes when that is not the
    /// usual place. None lands in the working folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string, string?> DataFolderEnvironments => new()
    {
        { "usual", "/home/ada", null, "/home/ada", "/home/ada/.local/share/tidepool", null },
        { "XDG set", "/home/ada", "/data", "/home/ada", "/data/tidepool", null },
        { "XDG empty", "/home/ada", "", "/home/ada", "/home/ada/.local/share/tidepool", null },
        { "XDG relative", "/home/ada", "share", "/home/ada", "/home/ada/.local/share/tidepool", "XDG_DATA_HOME is not an absolute path (\"share\"), so it is ignored: progress is kept in /home/ada/.local/share/tidepool." },
        { "HOME unset", null, null, "/home/ada", "/home/ada/.local/share/tidepool", "HOME is not set: progress is kept in /home/ada/.local/share/tidepool." },
        { "HOME empty", "", null, "/home/ada", "/home/ada/.local/share/tidepool", "HOME is not set: progress is kept in /home/ada/.local/share/tidepool." },
        { "HOME unset, XDG set", null, "/data", "", "/data/tidepool", "HOME is not set and the account names no home folder: progress is kept in /data/tidepool." },
        { "no home at all", null, null, "", TempFolder, $"HOME is not set and the account names no home folder: progress is kept in {TempFolder}, which may not outlast a restart; set TIDEPOOL_DATA_DIR to keep it elsewhere." },
        { "HOME relative", "ada", "rel", "/home/ada", TempFolder, $"HOME is not an absolute path (\"ada\"), so it is ignored; XDG_DATA_HOME is not an absolute path (\"rel\"), so it is ignored: progress is kept in {TempFolder}, which may not outlast a restart; set TIDEPOOL_DATA_DIR to keep it elsewhere." },
    };

    /// <summary>
    /// Worked out from the machine's own temporary path and user name, so the rows that end there
    /// hold on whatever machine runs them.
    /// </summary>
    private static string TempFolder => Path.Combine(Path.GetTempPath(), $"tidepool-{Environment.UserName}");

    /// <summary>
    /// XDG_DATA_HOME wins when it is absolute, then HOME, then the account's home folder, then the
    /// temporary folder. A relative value is passed over with a notice, while an empty
    /// XDG_DATA_HOME counts as unset and gives none. A relative HOME does not fall back to the
    /// account's folder: its row ends in the temporary one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataFolderEnvironments))]
    public void TheDataFolderFollowsTheXdgRulesAndSaysWhereTheDataGoesWhenItIsNotTheUsualPlace(
        string kind, string? home, string? xdgDataHome, string? accountHome, string folder, string? notice)
    {
        var variables = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdgDataHome };

        // The variables, the account lookup and the platform flags are all passed in, so the rows
        // do not depend on the real environment and run the same on Windows and macOS.
        DataFolderChoice choice = DataFolder.Locate(name => variables.GetValueOrDefault(name), () => accountHome, windows: false, macOS: false);

        // Uses Assert.True so that a failure can show the row's name beside the path that was
        // chosen.
        Assert.True(folder == choice.Path, $"{kind}: {choice.Path}");
        Assert.Equal(notice, choice.Notice);
    }

    [Fact]
    public void TheDataFolderCanBeOverridden()
    {
        // Environment variables belong to the whole process, so the old value is put back even
        // when the assertion fails. If it was null, setting null removes the variable again.
        string? before = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, _folder);
            Assert.Equal(_folder, DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, before);
        }
    }
}
