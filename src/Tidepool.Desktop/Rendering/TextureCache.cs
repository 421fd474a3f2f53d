using System.Runtime.InteropServices;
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

    /// <summary>Pictures uploaded since the last <see cref="UploadOneExpected"/>.</summary>
    private int _uploadsSinceLast;

    public int Count => _textures.Count;

    /// <summary>Pictures uploaded by <see cref="UploadOneExpected"/>.</summary>
    public int UploadedAhead { get; private set; }

    public Texture2D Get(Picture picture)
    {
        if (!_textures.TryGetValue(picture, out Texture2D texture))
        {
            texture = Upload(picture);
            _textures.Add(picture, texture);
            _uploadsSinceLast++;
        }
        return texture;
    }

    /// <summary>
    /// Called between frames: unless the frame just drawn uploaded a picture itself, uploads the next picture the world
    /// expects that is not uploaded yet. One a frame at most, so readying a scene's pictures never makes one frame long.
    /// </summary>
    /// <returns>Whether a picture was uploaded.</returns>
    public bool UploadOneExpected(RenderingSystem rendering)
    {
        bool idle = _uploadsSinceLast == 0;
        _uploadsSinceLast = 0;
        if (!idle) return false;
        while (rendering.TryTakeExpected(out Picture? picture))
        {
            if (_textures.ContainsKey(picture)) continue;
            _textures.Add(picture, Upload(picture));
            UploadedAhead++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The picture's mipmap chain is made in memory of its own, given back once the driver has its copy: pictures
    /// first drawn while the game plays leave no garbage behind, and none is kept between uploads.
    /// </summary>
    private static unsafe Texture2D Upload(Picture picture)
    {
        int size = MipChain.PixelCount(picture.Width, picture.Height);
        var chain = (Rgba*)NativeMemory.Alloc((nuint)size, (nuint)sizeof(Rgba));
        try
        {
            var levels = new Span<Rgba>(chain, size);
            PremultipliedAlpha.Write(picture.Pixels, levels);
            return MipmappedTexture.Upload(levels, picture.Width, picture.Height);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
