using System.Numerics;
using Tidepool.Desktop.Input;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Tests.Input;

public class PressMergerTests
{
    // A window 540×1160 whose game screen has bars of 100 pixels above and below.
    private static readonly ScreenRect Viewport = new(0, 100, 540, 960);
    private static readonly Vector2 OnScreen = new(200, 300);

    /// <summary>
    /// Frames are separated by '|'; in each, P is raylib's polled press and every R one raw press, all at the same
    /// point of the game's screen; '-' is a frame with neither.
    /// </summary>
    [Theory]
    [InlineData("P", 1)]         // no raw source, or a press it missed
    [InlineData("R", 1)]         // released within the frame: raylib never saw it
    [InlineData("PR", 1)]        // an ordinary click, reported by both
    [InlineData("R|P", 1)]       // it came in after raylib's poll, before the raw read
    [InlineData("PR|P", 2)]      // a raw press already matched is not matched again
    [InlineData("R|-|P", 2)]     // a poll two frames later is a press of its own
    [InlineData("RR", 2)]        // two quick clicks inside one frame
    [InlineData("PRR", 2)]
    [InlineData("P|P|P", 3)]
    public void Each_press_taps_once_whichever_report_carries_it(string frames, int taps)
    {
        var merger = new PressMerger();
        var all = new List<Vector2>();
        foreach (string frame in frames.Split('|'))
        {
            Vector2? polled = frame.Contains('P') ? OnScreen : null;
            Vector2[] raw = [.. frame.Where(c => c == 'R').Select(_ => OnScreen)];
            merger.Merge(polled, raw, Viewport, all);
        }

        Assert.Equal(taps, all.Count);
        Assert.All(all, tap => Assert.Equal(new Vector2(200, 200), tap));
    }

    [Theory]
    [InlineData(200, 50)]   // the bar above the game
    [InlineData(200, 1100)] // the bar below
    [InlineData(-30, 300)]  // left of the window: the pointer moved off before the read
    [InlineData(560, 300)]
    public void A_press_off_the_game_screen_taps_nothing_from_either_report(float x, float y)
    {
        var merger = new PressMerger();
        var taps = new List<Vector2>();

        merger.Merge(null, [new Vector2(x, y)], Viewport, taps);
        merger.Merge(new Vector2(x, y), [], Viewport, taps);
        merger.Merge(new Vector2(x, y), [], Viewport, taps);

        Assert.Empty(taps);
    }

    [Fact]
    public void Raw_presses_keep_their_order_and_points_in_game_screen_pixels()
    {
        var taps = new List<Vector2>();

        new PressMerger().Merge(new Vector2(10, 110), [new Vector2(10, 110), new Vector2(530, 1050)], Viewport, taps);

        Assert.Equal([new Vector2(10, 10), new Vector2(530, 950)], taps);
    }
}
