namespace Tidepool.Benchmarks;

/// <summary>
/// The repository the bench is run from, found up from the current folder rather than the bench's own: a build of
/// another tree, run from this one, reads this tree's levels, so two builds are measured on the same ones.
/// </summary>
internal static class WorkingRepository
{
    public static string Root()
    {
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("Run it from inside the repository: Tidepool.slnx is not above the current folder.");
    }
}
