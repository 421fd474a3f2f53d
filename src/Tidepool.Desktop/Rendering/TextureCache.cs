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

    /// <summary>
    /// One buffer for the mipmap chains, as large as the largest picture uploaded yet: the driver copies each chain,
    /// so pictures first drawn while the game plays leave no garbage behind.
    /// </summary>
    private Rgba[] _chain = [];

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

    private Texture2D Upload(Picture picture)
    {
        int size = MipChain.PixelCount(picture.Width, picture.Height);
        if (_chain.Length < size) _chain = new Rgba[size];
        PremultipliedAlpha.Write(picture.Pixels, _chain);
        return MipmappedTexture.Upload(_chain, picture.Width, picture.Height);
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
