using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Tests.Window;

public class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // 9:16, the default window
    [InlineData(900, 1950, 0, 0, 900, 1950)]    // 9:19.5, the narrowest that needs no bars
    [InlineData(600, 1200, 0, 0, 600, 1200)]    // in between: the camera widens its view instead
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor: bars at the sides
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(400, 1200, 0, 166, 400, 867)]   // narrower than 9:19.5: bars above and below
    public void The_game_fills_the_window_between_9_16_and_9_19_5_and_is_barred_outside(
        int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new ScreenRect(x, y, width, height), GameViewport.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(3840, 2160)]
    [InlineData(1080, 1920)]
    [InlineData(333, 1777)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_game_screen_stays_inside_the_window_within_the_aspect_range(int windowWidth, int windowHeight)
    {
        ScreenRect screen = GameViewport.Fit(windowWidth, windowHeight);

        Assert.InRange(screen.X, 0, Math.Max(windowWidth, 1) - screen.Width);
        Assert.InRange(screen.Y, 0, Math.Max(windowHeight, 1) - screen.Height);
        if (screen.Width > 100) Assert.InRange(screen.Aspect, GameViewport.NarrowestAspect - 0.002f, GameViewport.WidestAspect + 0.002f);
    }

    [Theory]
    [InlineData(1 / 60f, false, 1 / 60f)]
    [InlineData(3.5f, false, FrameStep.MaxSeconds)] // back from being minimised
    [InlineData(-0.01f, false, 0f)]
    [InlineData(0.5f, true, 1 / 60f)]                // scripted runs repeat whatever the machine does
    public void A_frame_advances_by_its_own_time_capped_or_by_a_fixed_step_when_scripted(float measured, bool scripted, float expected)
    {
        Assert.Equal(expected, FrameStep.Next(measured, scripted, targetFrameRate: 60), precision: 6);
    }
}
