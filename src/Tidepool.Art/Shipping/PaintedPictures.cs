using System.Collections.Concurrent;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Shipping;

/// <summary>
/// Paints every picture asked for and keeps it by name: the fresh paint that baking writes and that the baked copies
/// are checked against. A painter that names its picture otherwise than asked, or two different pictures of one
/// name, would ship the wrong file, so both are refused; the same picture asked for twice is kept once.
/// </summary>
public sealed class PaintedPictures : IPictureSource
{
    private readonly ConcurrentDictionary<string, Picture> _pictures = new(StringComparer.Ordinal);

    /// <summary>Every picture painted so far, in name order.</summary>
    public IReadOnlyList<Picture> All => _pictures.Values.OrderBy(picture => picture.Name, StringComparer.Ordinal).ToArray();

    public Picture Get(string name, Func<Picture> paint)
    {
        Picture picture = paint();
        if (picture.Name != name)
            throw new InvalidOperationException($"the picture asked for as {name} is painted as {picture.Name}");
        Picture kept = _pictures.GetOrAdd(name, picture);
        if (kept != picture && PictureMatch.Difference(kept, picture) is not null)
            throw new InvalidOperationException($"two different pictures are named {name}; each needs a name of its own to be baked");
        return kept;
    }
}
