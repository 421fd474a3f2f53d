/*
 * Climbs from the test binaries' folder to the nearest ancestor that holds Tidepool.slnx and joins
 * the caller's path parts onto it, without checking that the resulting path exists.
 */
namespace Tidepool.Tests.Shared;

/// <summary>Paths of the repository's own files, found from the test's folder.</summary>
internal static class RepositoryPaths
{
    public static string File(params string[] parts)
    {
        // System.IO.File is spelled out because plain File would mean this class's own method.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (System.IO.File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx")))
                return Path.Combine([folder.FullName, .. parts]);
        throw new DirectoryNotFoundException("The repository root (Tidepool.slnx) is not above the test folder.");
    }

    public static string Bench(string name) => File("levels", "bench", name);
}
