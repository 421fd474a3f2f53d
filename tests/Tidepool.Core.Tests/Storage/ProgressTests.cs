using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;

namespace Tidepool.Core.Tests.Storage;

public sealed class ProgressTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-progress").FullName;
    private readonly MemoryLogSink _sink = new();

    private string FilePath => Path.Combine(_folder, KeyValueStore.FileName);

    private PlayerProgress Open() => new(new KeyValueStore(FilePath, new Log(_sink)));

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void AFreshInstallHasNoLevelWonAndNoCoins()
    {
        PlayerProgress progress = Open();

        Assert.Equal(-1, progress.GetLastPlayedLevel());
        Assert.Equal(0, progress.LoadBalance());
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void CoinsAreOnDiskWhenTheCallReturns()
    {
        PlayerProgress progress = Open();
        progress.AddToBalanceAndSave(25);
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
        var parking = new PlayerProgress(store, PlayerProgress.PARKING_LAST_PLAYED_LEVEL);

        dispenser.SetLastPlayedLevel(7);
        parking.SetLastPlayedLevel(2);

        Assert.Equal(7, dispenser.GetLastPlayedLevel());
        Assert.Equal(2, new PlayerProgress(new KeyValueStore(FilePath, Log.None), PlayerProgress.PARKING_LAST_PLAYED_LEVEL).GetLastPlayedLevel());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"GoldAmount\": 3")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0000\u0000")]
    public void AnUnreadableFileReadsAsTheDefaultsWithOneWarningAndTheNextWriteRepairsIt(string content)
    {
        File.WriteAllText(FilePath, content);

        PlayerProgress progress = Open();
        Assert.Equal(-1, progress.GetLastPlayedLevel());
        Assert.Equal(0, progress.LoadBalance());
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);

        progress.AddToBalanceAndSave(10);
        Assert.Equal(10, Open().LoadBalance());
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsThatKeysDefault()
    {
        File.WriteAllText(FilePath, """{"GoldAmount": "lots", "LastPlayedLevel": 7, "Other": 1.5}""");

        PlayerProgress progress = Open();

        Assert.Equal(0, progress.LoadBalance());
        Assert.Equal(7, progress.GetLastPlayedLevel());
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
        progress.AddToBalanceAndSave(1);
        Assert.Equal(41, Open().LoadBalance());
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void TheDataFolderCanBeOverridden()
    {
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
