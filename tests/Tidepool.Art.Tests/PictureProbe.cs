using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Tests;

/// <summary>Reads a picture at world points (origin at its centre, y up), as a sprite at scale 1 shows it.</summary>
internal static class PictureProbe
{
    public static Rgba At(Picture picture, Vector2 world)
    {
        int column = (int)MathF.Floor(picture.Width / 2f + world.X * picture.PixelsPerUnit);
        int row = (int)MathF.Floor(picture.Height / 2f - world.Y * picture.PixelsPerUnit);
        return picture[Math.Clamp(column, 0, picture.Width - 1), Math.Clamp(row, 0, picture.Height - 1)];
    }

    /// <summary>Fraction of the pixels within <paramref name="radius"/> of <paramref name="centre"/> that satisfy <paramref name="test"/>.</summary>
    public static float FractionWithin(Picture picture, Vector2 centre, float radius, Func<Rgba, bool> test)
    {
        int hits = 0, total = 0;
        float step = 1f / picture.PixelsPerUnit;
        for (float y = -radius; y <= radius; y += step)
        for (float x = -radius; x <= radius; x += step)
        {
            if (x * x + y * y > radius * radius) continue;
            total++;
            if (test(At(picture, centre + new Vector2(x, y)))) hits++;
        }
        return hits / (float)total;
    }

    /// <summary>Rows (top to bottom) of the first and last pixel row that holds a visible pixel.</summary>
    public static (int Top, int Bottom) OpaqueRows(Picture picture, byte minAlpha = 128)
    {
        int top = -1, bottom = -1;
        for (int row = 0; row < picture.Height; row++)
        for (int column = 0; column < picture.Width; column++)
        {
            if (picture[column, row].A < minAlpha) continue;
            if (top < 0) top = row;
            bottom = row;
            break;
        }
        return (top, bottom);
    }

    public static float Distance(Rgba a, Rgba b) =>
        Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));
}
