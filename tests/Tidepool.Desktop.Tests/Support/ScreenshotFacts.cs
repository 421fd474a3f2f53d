using Tidepool.Engine.Rendering;
using Tidepool.Engine.Rendering.Png;

namespace Tidepool.Desktop.Tests.Support;

/// <summary>What a screenshot shows, in the coarse terms a test can check.</summary>
public static class ScreenshotFacts
{
    /// <summary>A screenshot the window saved (8-bit RGBA, as the game's own picture files are).</summary>
    public static Picture Read(string path) => PngReader.Open(Path.GetFileName(path), () => File.OpenRead(path));

    /// <summary>
    /// How many of twelve hue sectors hold at least <paramref name="minimumPixels"/> strongly coloured pixels:
    /// bubbles of different colours fill different sectors, the sea and the glass fill none but blue.
    /// </summary>
    public static int DistinctHues(Picture image, int minimumPixels = 150)
    {
        var sectors = new int[12];
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            (byte r, byte g, byte b, _) = image[x, y];
            int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
            if (max < 90 || max - min < 0.5 * max) continue;
            double hue = max == r ? (g - b) / (double)(max - min) : max == g ? 2 + (b - r) / (double)(max - min) : 4 + (r - g) / (double)(max - min);
            sectors[(int)((hue * 60 + 360) % 360 / 30)]++;
        }
        return sectors.Count(count => count >= minimumPixels);
    }

    /// <summary>The share of pixels between two rows that are near white, as text on the dark sea is.</summary>
    public static double BrightPixelShare(Picture image, int top, int bottom)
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
