using Tidepool.Core.Storage;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Rendering.Png;

namespace Tidepool.Art.Shipping;

/// <summary>What a bake did to the folder, by picture name.</summary>
public sealed record BakeResult(IReadOnlyList<string> Written, IReadOnlyList<string> Unchanged, IReadOnlyList<string> Removed);

/// <summary>
/// Writes freshly painted pictures into the folder of baked ones, one PNG per picture named after it. A file that
/// still matches its paint is left as it is (the folder changes only where the art did), and a file no picture is
/// painted for any more is removed.
/// </summary>
public static class PictureBaker
{
    /// <summary>The command that re-bakes the game's pictures, from the repository root.</summary>
    public const string Command = "dotnet run --project src/Tidepool.Tools -- bake-art";

    /// <summary>Where the game's baked pictures live, from the repository root.</summary>
    public static readonly string GameFolder = Path.Combine("src", "Tidepool.Art", "Baked");

    public static BakeResult Bake(IReadOnlyList<Picture> painted, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var unchanged = new List<string>();
        foreach (Picture picture in painted)
        {
            string path = PathOf(folder, picture.Name);
            if (Matches(picture, path))
            {
                unchanged.Add(picture.Name);
                continue;
            }
            ReplacingFile.Write(path, stream => PngWriter.Write(stream, picture));
            written.Add(picture.Name);
        }
        var names = painted.Select(picture => picture.Name).ToHashSet(StringComparer.Ordinal);
        var removed = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.png").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (names.Contains(name)) continue;
            File.Delete(path);
            removed.Add(name);
        }
        return new BakeResult(written, unchanged, removed);
    }

    private static string PathOf(string folder, string name) => Path.Combine(folder, name + ".png");

    private static bool Matches(Picture painted, string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            Picture baked = PngReader.Open(painted.Name, () => File.OpenRead(path));
            return PictureMatch.Difference(painted, baked) is null;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
