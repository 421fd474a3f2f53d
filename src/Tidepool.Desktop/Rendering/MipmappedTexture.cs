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
