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
    public static Texture2D Upload(Rgba[] chain, int width, int height)
    {
        MipChain.FillBelowFirst(chain, width, height);
        fixed (Rgba* data = chain) return Upload(data, width, height, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>
    /// A chain whose pixels are all grey (red, green and blue equal, as premultiplied white glyphs are) uploaded as
    /// two channels, grey and alpha, which the driver reads back as the same colours: half the memory of RGBA. The
    /// chain's buffer is packed in place, so it no longer holds RGBA pixels afterwards.
    /// </summary>
    public static Texture2D UploadGrey(Rgba[] chain, int width, int height)
    {
        MipChain.FillBelowFirst(chain, width, height);
        int count = MipChain.PixelCount(width, height);
        Span<byte> bytes = MemoryMarshal.AsBytes(chain.AsSpan());
        // Pixel i's two bytes land at 2i, never past the four of pixel i still to be read at 4i.
        for (int i = 0; i < count; i++)
        {
            Rgba pixel = chain[i];
            bytes[2 * i] = pixel.R;
            bytes[2 * i + 1] = pixel.A;
        }
        fixed (Rgba* data = chain) return Upload(data, width, height, PixelFormat.UncompressedGrayAlpha);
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
