using System.Numerics;
using System.Runtime.CompilerServices;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// A picture's mipmaps made on the CPU, each level half the size of the one above, down to 1×1, one level after
/// another in one buffer as raylib uploads them. A software GL driver spends far longer on its first mipmap
/// generation than this takes. Pixels are premultiplied, so averaging them blends colour by coverage.
/// </summary>
public static class MipChain
{
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>A buffer for every level of a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public static Rgba[] Allocate(int width, int height) => new Rgba[PixelCount(width, height)];

    /// <summary>How many pixels the levels hold together.</summary>
    public static int PixelCount(int width, int height)
    {
        int total = 0;
        for (int level = 0; level < LevelCount(width, height); level++) total += LevelSide(width, level) * LevelSide(height, level);
        return total;
    }

    /// <summary>Fills every level below the first, which the first width × height pixels of the chain hold.</summary>
    public static void FillBelowFirst(Span<Rgba> chain, int width, int height)
    {
        int offset = 0;
        for (int level = 1; level < LevelCount(width, height); level++)
        {
            int w = LevelSide(width, level - 1), h = LevelSide(height, level - 1);
            Span<Rgba> above = chain.Slice(offset, w * h);
            offset += w * h;
            Halve(above, w, h, chain.Slice(offset, LevelSide(width, level) * LevelSide(height, level)));
        }
    }

    /// <summary>Each side halves (rounding down, at least one pixel), as GL sizes its levels.</summary>
    private static int LevelSide(int size, int level) => Math.Max(1, size >> level);

    /// <summary>
    /// Each pixel of the level below samples the level above bilinearly at its own centre, as a GPU's filtered blit
    /// does: with even sides that is the average of a 2×2 block, and odd sides keep the picture where it was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(ReadOnlySpan<Rgba> above, int width, int height, Span<Rgba> below)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        if (width % 2 == 0 && height % 2 == 0)
        {
            AverageBlocks(above, width, below, w, h);
            return;
        }
        for (int y = 0; y < h; y++)
        {
            (int y0, int y1, float fy) = Sample(y, height, h);
            for (int x = 0; x < w; x++)
            {
                (int x0, int x1, float fx) = Sample(x, width, w);
                Vector4 top = Vector4.Lerp(ToVector(above[y0 * width + x0]), ToVector(above[y0 * width + x1]), fx);
                Vector4 bottom = Vector4.Lerp(ToVector(above[y1 * width + x0]), ToVector(above[y1 * width + x1]), fx);
                Vector4 c = Vector4.Lerp(top, bottom, fy) + new Vector4(0.5f);
                below[y * w + x] = new Rgba((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
            }
        }
    }

    /// <summary>Even sides: each pixel samples the middle of a 2×2 block, the blocks' rounded average, in whole numbers.</summary>
    private static void AverageBlocks(ReadOnlySpan<Rgba> above, int width, Span<Rgba> below, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            ReadOnlySpan<Rgba> top = above.Slice(2 * y * width, width), bottom = above.Slice((2 * y + 1) * width, width);
            for (int x = 0; x < w; x++)
            {
                Rgba a = top[2 * x], b = top[2 * x + 1], c = bottom[2 * x], d = bottom[2 * x + 1];
                below[y * w + x] = new Rgba(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }

    /// <summary>The two source pixels either side of a target pixel's centre, and how far towards the second it lies.</summary>
    private static (int First, int Second, float Weight) Sample(int target, int sourceSize, int targetSize)
    {
        float at = Math.Clamp((target + 0.5f) * sourceSize / targetSize - 0.5f, 0f, sourceSize - 1);
        int first = (int)at;
        return (first, Math.Min(first + 1, sourceSize - 1), at - first);
    }

    private static Vector4 ToVector(Rgba c) => new(c.R, c.G, c.B, c.A);
}
