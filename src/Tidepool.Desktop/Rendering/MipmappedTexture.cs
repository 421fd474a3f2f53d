using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Uploads premultiplied pixels with their whole mipmap chain, filtered trilinearly and clamped at the edges: sprites
/// and text are drawn much smaller than their pictures on a small window, and mipmaps keep them smooth.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <param name="chain">At least <see cref="MipChain.PixelCount"/> pixels, its first level filled; the other levels are made here.</param>
    public static Texture2D Upload(Span<Rgba> chain, int width, int height)
    {
        MipChain.FillBelowFirst(chain, width, height);
        fixed (Rgba* data = chain) return GlTextures.Instance?.Create(data, width, height, GlTexelFormat.Rgba) ?? RaylibUpload(data, width, height, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>
    /// A chain of coverage, one byte a texel, drawn as premultiplied white (every channel its coverage): uploaded as
    /// one channel that the driver reads as all four, or, where GL cannot be reached but through raylib, as grey and
    /// alpha (twice the memory, the same colours).
    /// </summary>
    /// <param name="chain">At least <see cref="MipChain.PixelCount"/> bytes, its first level filled; the other levels are made here.</param>
    public static Texture2D UploadCoverage(Span<byte> chain, int width, int height)
    {
        MipChain.FillBelowFirst(chain, width, height, channels: 1);
        if (GlTextures.Instance is { } gl)
        {
            fixed (byte* data = chain) return gl.Create(data, width, height, GlTexelFormat.Coverage);
        }
        int count = MipChain.PixelCount(width, height);
        byte* greyAlpha = (byte*)NativeMemory.Alloc((nuint)(2 * count));
        try
        {
            for (int i = 0; i < count; i++) greyAlpha[2 * i] = greyAlpha[2 * i + 1] = chain[i];
            return RaylibUpload(greyAlpha, width, height, PixelFormat.UncompressedGrayAlpha);
        }
        finally
        {
            NativeMemory.Free(greyAlpha);
        }
    }

    private static Texture2D RaylibUpload(void* data, int width, int height, PixelFormat format)
    {
        var image = new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = MipChain.LevelCount(width, height),
            Format = format,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
