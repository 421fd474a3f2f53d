/*
 * Checks that the font bytes built into the game for each weight equal the file in the
 * repository's Fonts folder, and that the licence text there names that file.
 */
using Tidepool.Desktop.Text;
using Tidepool.Engine.Ui;
using Tidepool.Tests.Shared;

namespace Tidepool.Desktop.Tests.Text;

public class ShippedFontTests
{
    [Theory]
    [InlineData(FontWeight.Regular)]
    [InlineData(FontWeight.Bold)]
    public void Every_weight_is_inside_the_executable_as_a_TrueType_file_with_its_licence_beside_it_in_the_repository(FontWeight weight)
    {
        byte[] font = ShippedFont.Bytes(weight) ?? throw new Xunit.Sdk.XunitException($"{ShippedFont.FileNameOf(weight)} is not embedded");

        // A TrueType file opens with sfnt version 1.0; an OpenType font with CFF outlines opens
        // with "OTTO" and fails here.
        Assert.Equal([0x00, 0x01, 0x00, 0x00], font[..4]);
        string folder = RepositoryPaths.File("src", "Tidepool.Desktop", "Text", "Fonts");
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, ShippedFont.FileNameOf(weight))), font);
        Assert.Contains(ShippedFont.FileNameOf(weight), File.ReadAllText(Path.Combine(folder, "LICENSE.txt")));
    }
}
