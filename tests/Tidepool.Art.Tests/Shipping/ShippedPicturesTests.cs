/*
 * Holds the shipped pictures to what their painters produce and tests the two sources behind them.
 * ShippedPictures opens a baked file when it has one and otherwise paints and records the name;
 * PaintedPictures always starts from the painter and refuses clashing names. The first test
 * compares the whole real set in both directions, while the others use small solid pictures. Solid
 * also serves the neighbouring test classes.
 */
using Tidepool.Art;
using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Rendering.Png;

namespace Tidepool.Art.Tests.Shipping;

public class ShippedPicturesTests
{
    [Fact]
    public void Every_shipped_picture_is_what_its_painter_paints_now_and_every_painted_picture_ships()
    {
        var painted = new PaintedPictures();
        // This call fills the collection, so it has to run before All is read.
        EveryPicture.Take(painted);
        ShippedPictures shipped = ShippedPictures.Game;
        var shippedNames = shipped.Names.ToHashSet();

        // Problems are gathered rather than asserted one at a time, so a single run lists every
        // picture that needs a new bake.
        var problems = new List<string>();
        foreach (Picture picture in painted.All)
        {
            // Remove tests for the name and crosses it off in one step, so whatever remains after
            // the loop was baked without a painter.
            if (!shippedNames.Remove(picture.Name)) problems.Add($"{picture.Name}: not baked");
            else if (PictureMatch.Difference(picture, shipped.Get(picture.Name, () => picture)) is { } difference)
                problems.Add($"{picture.Name}: {difference}");
        }
        problems.AddRange(shippedNames.Order().Select(name => $"{name}: baked, but no painter makes it any more"));

        Assert.True(problems.Count == 0,
            $"The pictures the game ships no longer match their painters. Re-bake them from the repository root with\n  {PictureBaker.Command}\n"
            + string.Join("\n", problems));
    }

    [Fact]
    public void A_baked_picture_opens_without_painting_and_one_never_baked_is_painted_and_named()
    {
        var stream = new MemoryStream();
        PngWriter.Write(stream, Solid("Baked", new Rgba(10, 20, 30)));
        // Each opening gets a new stream over the same bytes, because a used one would already
        // stand at its end.
        var shipped = new ShippedPictures(new Dictionary<string, Func<Stream>> { ["Baked"] = () => new MemoryStream(stream.ToArray()) });

        // The painter throws, so the test fails if the baked file is passed over.
        Picture baked = shipped.Get("Baked", () => throw new InvalidOperationException("a baked picture is not painted"));
        Picture painted = shipped.Get("New", () => Solid("New", Rgba.White));

        Assert.Equal(new Rgba(10, 20, 30), baked[1, 1]);
        Assert.Equal(Rgba.White, painted[1, 1]);
        Assert.Equal(["New"], shipped.Painted);
    }

    /// <summary>Scenes built side by side ask for the same pictures at once: the second asker waits for the first one's picture.</summary>
    [Fact]
    public void Two_threads_asking_at_once_get_one_picture_painted_once()
    {
        var shipped = new ShippedPictures(new Dictionary<string, Func<Stream>>());
        // If two painters ran at once they would meet here and both be counted; with one, the wait
        // runs out after a second and the test goes on.
        using var bothInside = new Barrier(2);
        int paints = 0;
        Picture Paint()
        {
            Interlocked.Increment(ref paints);
            // A second painter would arrive here too; the only one waits in vain and goes on.
            bothInside.SignalAndWait(TimeSpan.FromSeconds(1));
            return Solid("New", Rgba.White);
        }

        Picture[] got = new Picture[2];
        // Each thread writes only its own slot, and the joins below make both results visible
        // before they are checked.
        Thread[] askers = [.. Enumerable.Range(0, 2).Select(i => new Thread(() => got[i] = shipped.Get("New", Paint)))];
        foreach (Thread asker in askers) asker.Start();
        foreach (Thread asker in askers) asker.Join();

        Assert.Equal(1, paints);
        // Both askers must hold the same object, not just equal pictures.
        Assert.Same(got[0], got[1]);
        Assert.Equal(["New"], shipped.Painted);
    }

    [Fact]
    public void Painting_refuses_a_picture_named_otherwise_than_asked_and_a_different_picture_of_the_same_name()
    {
        var painted = new PaintedPictures();
        Picture coin = painted.Get("Coin", () => Solid("Coin", Rgba.White));

        // A repeated request with equal pixels is allowed and returns the first picture; only
        // different content under the same name is refused.
        Assert.Same(coin, painted.Get("Coin", () => Solid("Coin", Rgba.White)));
        Assert.Contains("painted as Star", Assert.Throws<InvalidOperationException>(() => painted.Get("Coin2", () => Solid("Star", Rgba.White))).Message);
        Assert.Contains("two different pictures are named Coin",
            Assert.Throws<InvalidOperationException>(() => painted.Get("Coin", () => Solid("Coin", Rgba.Black))).Message);
    }

    /// <summary>
    /// The default of 3 by 3 pixels at 100 per unit is part of what other tests expect, such as the
    /// count of 9 differing pixels.
    /// </summary>
    internal static Picture Solid(string name, Rgba colour, int size = 3)
    {
        var picture = new Picture(name, size, size, 100f);
        Array.Fill(picture.Pixels, colour);
        return picture;
    }
}
