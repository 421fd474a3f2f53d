using System.Collections.Concurrent;
using System.Reflection;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Rendering.Png;

namespace Tidepool.Art.Shipping;

/// <summary>
/// The pictures baked into the game (PNG files embedded in this assembly), opened without decoding: a picture's
/// pixels are read when it is first shown. A picture that was never baked is painted instead, and named in
/// <see cref="Painted"/>, so the game still shows it while its bake is missing.
/// </summary>
public sealed class ShippedPictures : IPictureSource
{
    private const string ResourcePrefix = "pictures/";
    private const string Extension = ".png";

    private readonly IReadOnlyDictionary<string, Func<Stream>> _files;
    private readonly ConcurrentQueue<string> _painted = new();
    // Lazy, so that scenes built at once on two threads open (or paint) a picture once, and name it in Painted once.
    private readonly ConcurrentDictionary<string, Lazy<Picture>> _opened = new(StringComparer.Ordinal);

    /// <param name="files">Each baked picture's name and how to open its file.</param>
    public ShippedPictures(IReadOnlyDictionary<string, Func<Stream>> files) => _files = files;

    /// <summary>The pictures that ship inside the game.</summary>
    public static ShippedPictures Game { get; } = new(EmbeddedFiles(typeof(ShippedPictures).Assembly));

    public IEnumerable<string> Names => _files.Keys;

    /// <summary>Pictures asked for that were not baked, and were painted.</summary>
    public IReadOnlyCollection<string> Painted => _painted;

    /// <summary>One picture per name, however often it is asked for, so that it is decoded and uploaded once.</summary>
    public Picture Get(string name, Func<Picture> paint) =>
        _opened.GetOrAdd(name, key => new Lazy<Picture>(() => Open(key, paint))).Value;

    private Picture Open(string name, Func<Picture> paint)
    {
        if (_files.TryGetValue(name, out Func<Stream>? open)) return PngReader.Open(name, open);
        _painted.Enqueue(name);
        return paint();
    }

    private static Dictionary<string, Func<Stream>> EmbeddedFiles(Assembly assembly) => assembly.GetManifestResourceNames()
        .Where(resource => resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) && resource.EndsWith(Extension, StringComparison.Ordinal))
        .ToDictionary(
            resource => resource[ResourcePrefix.Length..^Extension.Length],
            resource => (Func<Stream>)(() => assembly.GetManifestResourceStream(resource)!),
            StringComparer.Ordinal);
}
