namespace Tidepool.Desktop.Tests.Support;

/// <summary>What a screenshot shows, in the coarse terms a test can check.</summary>
public static class ScreenshotFacts
{
    /// <summary>How many different colours appear, each channel reduced to 16 levels so noise does not count.</summary>
    public static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            (byte r, byte g, byte b, _) = image[x, y];
            seen.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
        }
        return seen.Count;
    }

    /// <summary>The share of pixels between two rows that are near white, as text on the dark sea is.</summary>
    public static double BrightPixelShare(PngImage image, int top, int bottom)
    {
        int bright = 0;
        for (int y = top; y < bottom; y++)
        for (int x = 0; x < image.Width; x++)
        {
            (byte r, byte g, byte b, _) = image[x, y];
            if (Math.Min(r, Math.Min(g, b)) > 200) bright++;
        }
        return bright / (double)((bottom - top) * image.Width);
    }
}
