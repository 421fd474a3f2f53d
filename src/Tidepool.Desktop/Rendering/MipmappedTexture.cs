using System.Buffers;
using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Uploads premultiplied pixels with their whole mipmap chain, filtered trilinearly and clamped at the edges: sprites
/// and text are drawn much smaller than their pictures on a small window, and mipmaps keep them smooth.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>Writes the width × height premultiplied pixels of the full-size level into <paramref name="firstLevel"/>.</summary>
    public delegate void FirstLevelWriter(Span<Rgba> firstLevel);

    public static Texture2D Upload(int width, int height, FirstLevelWriter writeFirstLevel)
    {
        // The chain is handed to the driver, which copies it, so one pooled buffer serves upload after upload.
        Rgba[] chain = ArrayPool<Rgba>.Shared.Rent(MipChain.PixelCount(width, height));
        try
        {
            writeFirstLevel(chain.AsSpan(0, width * height));
            MipChain.FillBelowFirst(chain, width, height);
            return Upload(chain, width, height);
        }
        finally
        {
            ArrayPool<Rgba>.Shared.Return(chain);
        }
    }

    private static Texture2D Upload(Rgba[] chain, int width, int height)
    {
        Texture2D texture;
        fixed (Rgba* data = chain)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = MipChain.LevelCount(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
