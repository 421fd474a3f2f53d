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
    public static Texture2D Upload(Rgba[] chain, int width, int height)
    {
        MipChain.FillBelowFirst(chain, width, height);
        fixed (Rgba* data = chain) return Upload(data, width, height, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>
    /// A chain of grey-and-alpha pixels (two bytes each, premultiplied: white glyphs), which the driver reads as the
    /// colours (grey, grey, grey, alpha): half the memory of RGBA.
    /// </summary>
    /// <param name="chain">At least twice <see cref="MipChain.PixelCount"/> bytes, its first level filled; the other levels are made here.</param>
    public static Texture2D UploadGreyAlpha(Span<byte> chain, int width, int height)
    {
        MipChain.FillBelowFirst(chain, width, height, channels: 2);
        fixed (byte* data = chain) return Upload(data, width, height, PixelFormat.UncompressedGrayAlpha);
    }

    private static Texture2D Upload(void* data, int width, int height, PixelFormat format)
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
