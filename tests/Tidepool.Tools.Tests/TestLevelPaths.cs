/*
 * Finds repository files by climbing from the test build's output folder to the nearest folder
 * that holds Tidepool.slnx and joining the given parts to it.
 */
namespace Tidepool.Tools.Tests;

/// <summary>Paths of the repository's own files, found from the test's folder.</summary>
internal static class TestLevelPaths
{
    /// <summary>
    /// Without parts this is the root itself; whether the joined path exists is not checked.
    /// </summary>
    public static string Repository(params string[] parts)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx")))
                return Path.Combine([folder.FullName, .. parts]);
        throw new DirectoryNotFoundException("The repository root (Tidepool.slnx) is not above the test folder.");
    }

    public static string Bench(string name) => Repository("levels", "bench", name);
}
