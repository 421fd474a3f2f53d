using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// The GPU copy of each picture the game made, uploaded once (premultiplied, mipmapped, filtered) and kept for
/// the life of the window. Pictures are keyed by identity: the game makes each one once and never edits it.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Picture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(Picture picture)
    {
        if (!_textures.TryGetValue(picture, out Texture2D texture))
        {
            texture = Upload(picture);
            _textures.Add(picture, texture);
        }
        return texture;
    }

    public void Preload(IEnumerable<Picture> pictures)
    {
        foreach (Picture picture in pictures) Get(picture);
    }

    private static Texture2D Upload(Picture picture)
    {
        Rgba[] pixels = PremultipliedAlpha.Of(picture.Pixels);
        Texture2D texture;
        fixed (Rgba* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Sprites are drawn much smaller than their pictures on a small window; mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
