using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// The GPU copy of each picture the game made, uploaded once when first drawn (premultiplied, mipmapped, filtered)
/// and kept for the life of the window. Pictures are keyed by identity: the game makes each one once and never edits it.
/// </summary>
internal sealed class TextureCache : IDisposable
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

    private static Texture2D Upload(Picture picture)
    {
        Rgba[] chain = MipChain.Allocate(picture.Width, picture.Height);
        PremultipliedAlpha.Write(picture.Pixels, chain);
        return MipmappedTexture.Upload(chain, picture.Width, picture.Height);
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
