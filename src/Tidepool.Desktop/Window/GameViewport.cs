namespace Tidepool.Desktop.Window;

/// <summary>
/// Where the game's screen sits in the window. Between 9:16 and 9:19.5 the game takes the whole window and the
/// camera widens its view itself; a wider window gets bars at the sides and a narrower one bars above and below,
/// so neither the world nor the widget canvas is ever cut off.
/// </summary>
public static class GameViewport
{
    public const float WidestAspect = 9f / 16f;
    public const float NarrowestAspect = 9f / 19.5f;

    public static ScreenRect Fit(int windowWidth, int windowHeight)
    {
        int width = Math.Max(windowWidth, 1);
        int height = Math.Max(windowHeight, 1);
        float aspect = width / (float)height;
        if (aspect > WidestAspect)
        {
            int fitted = Math.Max(1, (int)MathF.Round(height * WidestAspect));
            return new ScreenRect((width - fitted) / 2, 0, fitted, height);
        }
        if (aspect < NarrowestAspect)
        {
            int fitted = Math.Max(1, (int)MathF.Round(width / NarrowestAspect));
            return new ScreenRect(0, (height - fitted) / 2, width, fitted);
        }
        return new ScreenRect(0, 0, width, height);
    }
}
