/*
 * Runs the baker twice on a folder of its own and checks what the second run writes, leaves alone
 * and removes. The first bake sets the starting files, the test may then tamper with them, and the
 * reported result is compared with the folder.
 */
using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;
using Tidepool.Tests.Shared;
using static Tidepool.Art.Tests.Shipping.ShippedPicturesTests;

namespace Tidepool.Art.Tests.Shipping;

public sealed class PictureBakerTests : IDisposable
{
    /// <summary>
    /// xUnit makes one instance per test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private byte[] FileOf(string name) => File.ReadAllBytes(_folder.File(name + ".png"));

    [Fact]
    public void A_bake_rewrites_only_the_pictures_that_changed_and_removes_those_no_longer_painted()
    {
        Picture coin = Solid("Coin", new Rgba(250, 200, 40));
        PictureBaker.Bake([coin, Solid("Star", Rgba.White), Solid("Old", Rgba.Black)], _folder.Path);
        // The old date serves as a marker: if the second bake touched Coin.png, the year would no
        // longer be 2020.
        File.SetLastWriteTimeUtc(_folder.File("Coin.png"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // A file that can't be read as a picture must be replaced, not stop the bake.
        File.WriteAllText(_folder.File("Star.png"), "not a picture");

        BakeResult result = PictureBaker.Bake([coin, Solid("Star", Rgba.White), Solid("Hand", Rgba.Black)], _folder.Path);

        Assert.Equal((string[])["Star", "Hand"], result.Written);
        Assert.Equal(["Coin"], result.Unchanged);
        Assert.Equal(["Old"], result.Removed);
        Assert.Equal(2020, File.GetLastWriteTimeUtc(_folder.File("Coin.png")).Year);
        Assert.Equal(["Coin.png", "Hand.png", "Star.png"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.NotEqual(FileOf("Hand"), FileOf("Star"));
    }

    [Fact]
    public void A_picture_whose_paint_changed_beyond_the_tolerance_is_rewritten()
    {
        PictureBaker.Bake([Solid("Coin", new Rgba(100, 100, 100))], _folder.Path);

        BakeResult nearlyTheSame = PictureBaker.Bake([Solid("Coin", new Rgba(102, 100, 100))], _folder.Path);
        // The bake before this wrote nothing, so the file still holds 100 and the difference is 3.
        // Had 102 been stored, it would be only 1 and small changes could creep in unnoticed.
        BakeResult changed = PictureBaker.Bake([Solid("Coin", new Rgba(103, 100, 100))], _folder.Path);

        Assert.Empty(nearlyTheSame.Written);
        Assert.Equal(["Coin"], changed.Written);
    }
}
