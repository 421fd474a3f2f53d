namespace Tidepool.Desktop.Tests.Support;

/// <summary>
/// The dispenser levels the executable reads beside itself. While the repository ships none, a test puts the
/// benchmark reference level there for its run and takes it away afterwards.
/// </summary>
public sealed class ShippedLevels : IDisposable
{
    private readonly string? _placed;

    private ShippedLevels(string? placed) => _placed = placed;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "levels", "dispenser");

    public static ShippedLevels EnsureOne()
    {
        if (Directory.Exists(Folder) && Directory.EnumerateFiles(Folder, "*.json").Any()) return new ShippedLevels(null);
        Directory.CreateDirectory(Folder);
        string placed = Path.Combine(Folder, "reference-40.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", "bench", "reference-40.json"), placed);
        return new ShippedLevels(placed);
    }

    public void Dispose()
    {
        if (_placed is null) return;
        File.Delete(_placed);
        if (!Directory.EnumerateFileSystemEntries(Folder).Any()) Directory.Delete(Folder);
    }
}
