using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// A picture's mipmaps made on the CPU, each level half the size of the one above, down to 1×1, one level after
/// another in one buffer as raylib uploads them. A software GL driver spends far longer on its first mipmap
/// generation than this takes. Pixels are premultiplied, so averaging them blends colour by coverage. Each channel
/// is made on its own, so a chain of fewer channels (the font's grey and alpha) gets the very values its channels
/// would have in a chain of four.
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
    public static void FillBelowFirst(Span<Rgba> chain, int width, int height) =>
        FillBelowFirst(MemoryMarshal.AsBytes(chain), width, height, channels: 4);

    /// <summary>As the overload for colours, for pixels of <paramref name="channels"/> bytes (one to four).</summary>
    public static void FillBelowFirst(Span<byte> chain, int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 4);
        int offset = 0;
        for (int level = 1; level < LevelCount(width, height); level++)
        {
            int w = LevelSide(width, level - 1), h = LevelSide(height, level - 1);
            Span<byte> above = chain.Slice(offset, w * h * channels);
            offset += w * h * channels;
            var below = new Level(chain.Slice(offset, LevelSide(width, level) * LevelSide(height, level) * channels), channels);
            Halve(new Level(above, channels), w, h, below);
        }
    }

    /// <summary>Each side halves (rounding down, at least one pixel), as GL sizes its levels.</summary>
    private static int LevelSide(int size, int level) => Math.Max(1, size >> level);

    /// <summary>One level's pixels, <see cref="Channels"/> bytes each.</summary>
    private readonly ref struct Level(Span<byte> bytes, int channels)
    {
        public readonly Span<byte> Bytes = bytes;
        public readonly int Channels = channels;

        public Vector4 Read(int pixel)
        {
            Span<byte> p = Bytes.Slice(pixel * Channels, Channels);
            return new Vector4(p[0], Channels > 1 ? p[1] : 0, Channels > 2 ? p[2] : 0, Channels > 3 ? p[3] : 0);
        }

        public void Write(int pixel, Vector4 value)
        {
            Span<byte> p = Bytes.Slice(pixel * Channels, Channels);
            p[0] = (byte)value.X;
            if (Channels > 1) p[1] = (byte)value.Y;
            if (Channels > 2) p[2] = (byte)value.Z;
            if (Channels > 3) p[3] = (byte)value.W;
        }
    }

    /// <summary>
    /// Each pixel of the level below samples the level above bilinearly at its own centre, as a GPU's filtered blit
    /// does: with even sides that is the average of a 2×2 block, and odd sides keep the picture where it was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(Level above, int width, int height, Level below)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        if (width % 2 == 0 && height % 2 == 0)
        {
            AverageBlocks(above.Bytes, width * above.Channels, below.Bytes, w * below.Channels, h, above.Channels);
            return;
        }
        for (int y = 0; y < h; y++)
        {
            (int y0, int y1, float fy) = Sample(y, height, h);
            for (int x = 0; x < w; x++)
            {
                (int x0, int x1, float fx) = Sample(x, width, w);
                Vector4 top = Vector4.Lerp(above.Read(y0 * width + x0), above.Read(y0 * width + x1), fx);
                Vector4 bottom = Vector4.Lerp(above.Read(y1 * width + x0), above.Read(y1 * width + x1), fx);
                below.Write(y * w + x, Vector4.Lerp(top, bottom, fy) + new Vector4(0.5f));
            }
        }
    }

    /// <summary>Even sides: each pixel samples the middle of a 2×2 block, the blocks' rounded average, in whole numbers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AverageBlocks(ReadOnlySpan<byte> above, int rowAbove, Span<byte> below, int rowBelow, int h, int channels)
    {
        for (int y = 0; y < h; y++)
        {
            ReadOnlySpan<byte> top = above.Slice(2 * y * rowAbove, rowAbove), bottom = above.Slice((2 * y + 1) * rowAbove, rowAbove);
            Span<byte> into = below.Slice(y * rowBelow, rowBelow);
            for (int x = 0, d = 0; d < into.Length; x++)
            {
                for (int c = 0, s = 2 * x * channels; c < channels; c++, s++, d++)
                    into[d] = (byte)((top[s] + top[s + channels] + bottom[s] + bottom[s + channels] + 2) >> 2);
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
}
