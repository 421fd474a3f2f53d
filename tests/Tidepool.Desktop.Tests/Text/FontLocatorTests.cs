/*
 * Checks FontLocator.Find, which looks through folders and their subfolders for the earliest name
 * in a list of preferred fonts. The tests lay out small trees of files in a temporary folder.
 * Dispose deletes that folder after each test case.
 */
using Tidepool.Desktop.Text;

namespace Tidepool.Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tidepool-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Touch(string relativePath)
    {
        string path = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The files are empty, so the search has to work from names alone.
        File.WriteAllBytes(path, []);
        return path;
    }

    [Fact]
    public void The_most_preferred_font_wins_wherever_it_lies()
    {
        Touch("truetype/noto/NotoSans-Regular.ttf");
        string liberation = Touch("truetype/liberation/deep/LiberationSans-Bold.ttf");
        Touch("misc/Unrelated.ttf");

        // The missing folder comes first and must be passed over. DejaVu is nowhere, so
        // Liberation, second in the list, beats Noto.
        string? found = FontLocator.Find([Path.Combine(_root, "missing"), _root],
            ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Regular.ttf"]);

        Assert.Equal(liberation, found);
    }

    [Fact]
    public void File_names_match_without_case()
    {
        string arial = Touch("Fonts/ARIAL.TTF");

        // The path comes back as spelled on disk, not as in the list.
        Assert.Equal(arial, FontLocator.Find([_root], ["segoeui.ttf", "arial.ttf"]));
    }

    [Fact]
    public void No_preferred_font_means_none()
    {
        Touch("fonts/Comic.ttf");

        Assert.Null(FontLocator.Find([_root, Path.Combine(_root, "missing")], ["DejaVuSans-Bold.ttf"]));
    }
}
