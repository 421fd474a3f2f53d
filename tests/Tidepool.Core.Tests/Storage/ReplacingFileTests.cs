/*
 * Runs ReplacingFile against a real temporary folder and checks both what the file holds and what
 * else lies beside it. xUnit builds a new instance for each test, so each gets its own folder,
 * which Dispose deletes with its contents. Listing the whole folder is how a temporary file left
 * behind would be noticed.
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

        // The callback writes half of a JSON text before it throws, so a write straight into the
        // target would already have destroyed "old level".
        var failure = Assert.Throws<IOException>(() => ReplacingFile.Write(FilePath, stream =>
        {
            stream.Write("{\"queues\": ["u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal("old level", File.ReadAllText(FilePath));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void ACompleteWriteReplacesTheFileAndALeftoverTemporaryFileIsNotReused()
    {
        // The old text is longer than "new", so overwriting without truncating would leave its
        // tail visible.
        File.WriteAllText(FilePath, "old level, longer than the new one");
        // What a killed earlier write leaves beside the file.
        File.WriteAllText(ReplacingFile.TemporaryOf(FilePath), "torn");

        ReplacingFile.WriteAllText(FilePath, "new");

        Assert.Equal("new", File.ReadAllText(FilePath));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void AFolderAtThePathIsNotReplacedAndTheTemporaryFileIsRemoved()
    {
        Directory.CreateDirectory(FilePath);

        Assert.ThrowsAny<IOException>(() => ReplacingFile.WriteAllText(FilePath, "new"));

        Assert.True(Directory.Exists(FilePath));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }
}
