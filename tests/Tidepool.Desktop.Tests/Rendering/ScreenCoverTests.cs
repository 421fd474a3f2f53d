/*
 * Checks how ScreenCover finds the topmost drawn item that hides the whole viewport, and whether
 * that item has a single colour. The constructor builds a world with a canvas and one small item;
 * a test adds images above it with Add, in drawing order. Cover then collects the draw list, sets
 * up the projection and returns the index of the covering item, or -1.
 */
using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.Rendering;
using Tidepool.Desktop.Window;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Desktop.Tests.Rendering;

public class ScreenCoverTests
{
    /// <summary>The splash screen's background: wider and taller than the tallest layout the canvas serves.</summary>
    private static readonly Vector2 FullScreen = new(1080f, 2400f);

    private readonly GameWorld _world = new(Log.None) { Screen = new ScreenSize(540, 960) };
    private readonly Transform _canvas;

    public ScreenCoverTests()
    {
        SceneObject canvas = _world.CreateObject("canvas");
        canvas.AddBehaviour<Canvas>();
        _canvas = canvas.Transform;
        // Takes index 0 in the draw list and is too small to cover, so the first image a test adds
        // has index 1.
        Add("HUD text", new Vector2(300f, 100f));
    }

    private Image Add(string name, Vector2 size, Picture? sprite = null, Rgba? colour = null)
    {
        SceneObject o = _world.CreateObject(name, _canvas);
        return o.AddBehaviour(new Image { Size = size, Sprite = sprite, Color = colour ?? Rgba.White });
    }

    private int Cover()
    {
        var items = new List<Behaviour>();
        _world.Ui.CollectDrawList(items);
        var projection = new CanvasProjection();
        projection.Set(_world.Ui, Vector2.Zero);
        return new ScreenCover().TopmostIn(items, projection, new ScreenRect(0, 0, 540, 960));
    }

    private static Picture Filled(Rgba colour)
    {
        var picture = new Picture("filled", 4, 4, 1f);
        Array.Fill(picture.Pixels, colour);
        return picture;
    }

    [Fact]
    public void An_opaque_image_over_the_whole_viewport_hides_what_lies_below_it_and_the_topmost_one_counts()
    {
        Add("splash", FullScreen, Filled(Rgba.White), Rgba.FromHex("#0B3350"));
        Add("logo", new Vector2(900f, 300f));
        Add("dim", FullScreen, colour: Rgba.Black);
        Add("card", new Vector2(760f, 1000f));

        // The list is HUD text 0, splash 1, logo 2, dim 3, card 4. Splash and dim both cover, and
        // the later one wins; the card above them is too small. The dim has no sprite, so a plain
        // tinted image counts as well.
        Assert.Equal(3, Cover());
    }

    /// <summary>
    /// The tint multiplies the sprite channel by channel: (255, 0, 128) under (128, 255, 255) gives
    /// (128, 0, 128). Without a sprite the tint alone is the colour.
    /// </summary>
    public static TheoryData<Picture?, Rgba, Rgba?> Flat => new()
    {
        { Filled(Rgba.White), Rgba.FromHex("#0B3350"), Rgba.FromHex("#0B3350") },
        { Filled(new Rgba(255, 0, 128)), new Rgba(128, 255, 255), new Rgba(128, 0, 128) },
        { null, Rgba.Black, Rgba.Black },
        { Striped(), Rgba.White, null },
    };

    [Theory]
    [MemberData(nameof(Flat))]
    public void A_cover_of_one_colour_is_known_by_it_and_one_of_more_is_not(Picture? sprite, Rgba tint, Rgba? expected)
    {
        Image splash = Add("splash", FullScreen, sprite, tint);
        // The striped image must cover too, so its null below speaks of its colours and not of a
        // gap.
        Assert.Equal(1, Cover());

        Assert.Equal(expected, new ScreenCover().FlatColourOf(splash));
    }

    private static Picture Striped()
    {
        Picture picture = Filled(Rgba.White);
        // One pixel of sixteen, only slightly off white, is enough to make the picture more than
        // one colour.
        picture.Pixels[5] = new Rgba(250, 250, 250);
        return picture;
    }

    /// <summary>
    /// Each row spoils one condition of an image that would otherwise cover. Alpha 0.99 is about
    /// 252 of 255, so nearly opaque is not enough. A height of 1900 falls just short of the 1920
    /// canvas units that the viewport shows, and since the image is exactly as wide as the
    /// viewport, a turn of 3 degrees uncovers corners.
    /// </summary>
    public static TheoryData<string, Action<Image>> NotCovering => new()
    {
        { "translucent", image => image.Alpha = 0.75f },
        { "a picture with clear pixels", image => image.Sprite = Filled(Rgba.White.WithAlpha(0.99f)) },
        { "smaller than the viewport", image => image.Size = new Vector2(1080f, 1900f) },
        { "turned", image => image.Transform.LocalEulerAngles = new Vector3(0f, 0f, 3f) },
        { "half filled", image => image.FillAmount = 0.5f },
        { "under a fading group", image => image.SceneObject.AddBehaviour(new FadingGroup { Alpha = 0.5f }) },
    };

    [Theory]
    [MemberData(nameof(NotCovering))]
    public void An_image_that_lets_anything_below_show_covers_nothing(string _, Action<Image> change)
    {
        change(Add("splash", FullScreen, Filled(Rgba.White)));

        Assert.Equal(-1, Cover());
    }
}
