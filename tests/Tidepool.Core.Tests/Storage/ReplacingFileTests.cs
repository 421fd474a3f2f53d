/*
 * Exercises ReplacingFile on a real folder: a write either puts the whole new content at the path
 * or leaves what was there, and no temporary file of its own stays behind. xUnit makes a new
 * instance of the class for each test, so each gets its own folder, which Dispose deletes. Several
 * tests compare the complete folder listing, so a stray file fails them whatever its name.
 */
using Tidepool.Core.Storage;

namespace Tidepool.Core.Tests.Storage;

public sealed class ReplacingFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-replacing").FullName;

    private string FilePath => Path.Combine(_folder, "level.json");

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void AWriteThatFailsMidWayLeavesTheOldFileAndNoTemporaryFile()
    {
        File.WriteAllText(FilePath, "old level");

        var failure = Assert.Throws<IOException>(() => ReplacingFile.Write(FilePath, stream =>
        {
            // These bytes go out before the failure, so a write straight into level.json would
            // have destroyed the old content by now.
            stream.Write("{\"queues\": ["u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal("old level", File.ReadAllText(FilePath));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>What earlier writes or other programs leave at temporary names: none is opened, none is in the way.</summary>
    [Fact]
    public void EachWriteTakesAFreshTemporaryNameSoLeftoversAtOldNamesNeitherBlockNorLeak()
    {
        File.WriteAllText(FilePath, "old level, longer than the new one");
        string tornLeftover = FilePath + ".0badf00d.tmp";
        File.WriteAllText(tornLeftover, "torn");
        string folderLeftover = FilePath + ".tmp";
        Directory.CreateDirectory(folderLeftover);

        ReplacingFile.WriteAllText(FilePath, "new");
        ReplacingFile.WriteAllText(FilePath, "newer");

        Assert.Equal("newer", File.ReadAllText(FilePath));
        Assert.Equal("torn", File.ReadAllText(tornLeftover));
        // The order of a directory listing is not guaranteed, hence the sort; FilePath is a prefix
        // of the other two names, and '0' sorts before 't'.
        Assert.Equal([FilePath, tornLeftover, folderLeftover], Directory.GetFileSystemEntries(_folder).Order());
    }

    [Fact]
    public void ALinkIsWrittenThroughToItsTargetAndStaysALink()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that a test run lacks
        string target = Path.Combine(_folder, "kept", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "old");
        // The link's target is relative, so it has to be resolved against the link's own folder,
        // not the working directory.
        File.CreateSymbolicLink(FilePath, Path.Combine("kept", "real.json"));
        string chained = Path.Combine(_folder, "chained.json");
        File.CreateSymbolicLink(chained, FilePath);

        ReplacingFile.WriteAllText(FilePath, "through the link");
        Assert.Equal("through the link", File.ReadAllText(target));
        ReplacingFile.WriteAllText(chained, "through two links");

        Assert.Equal("through two links", File.ReadAllText(target));
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.NotNull(new FileInfo(chained).LinkTarget);
        // The listing covers the target's folder, where a temporary file made beside the real file
        // would show.
        Assert.Equal(["real.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderAtThePathIsNotReplacedAndTheTemporaryFileIsRemoved()
    {
        Directory.CreateDirectory(FilePath);

        // ThrowsAny also accepts types derived from IOException, where Throws demands the exact
        // type.
        Assert.ThrowsAny<IOException>(() => ReplacingFile.WriteAllText(FilePath, "new"));

        Assert.True(Directory.Exists(FilePath));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }
}
