/*
 * Checks which levels folder ShippedLevels.Find picks in a temporary release folder that holds one
 * candidate or none.
 */
using Tidepool.Desktop.App;

namespace Tidepool.Desktop.Tests.Release;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly string _release = Directory.CreateTempSubdirectory("tidepool-levels-").FullName;

    public void Dispose() => Directory.Delete(_release, recursive: true);

    [Theory]
    [InlineData("runtime/tidepool/levels", "runtime/tidepool/levels")]
    [InlineData("levels", "levels")]
    [InlineData(null, "runtime/tidepool/levels")]
    public void The_levels_beside_the_program_come_first_then_those_beside_its_launcher(string? made, string found)
    {
        // With null neither folder exists, and Find still returns the path beside the program, so
        // a returned path does not prove that the folder is there.
        if (made is not null) Directory.CreateDirectory(Path.Combine(_release, made));

        string folder = ShippedLevels.Find(Path.Combine(_release, "runtime", "tidepool"), Path.Combine(_release, "tidepool"));

        Assert.Equal(Path.Combine(_release, found), folder);
    }
}
