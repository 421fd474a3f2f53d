namespace Tidepool.Engine.Rendering;

/// <summary>
/// A picture of the game: RGBA pixels, row 0 at the top. <see cref="PixelsPerUnit"/> says how many pixels span one
/// world unit when a sprite renderer draws it at scale 1. Its pixels are made the first time they are asked for, so
/// a picture file can be opened without being decoded until it is shown.
/// </summary>
public sealed class Picture
{
    private readonly Func<Rgba[]> _loadPixels;
    private Rgba[]? _pixels;
    private object? _loadLock;

    /// <summary>A picture to paint: its pixels start clear.</summary>
    public Picture(string name, int width, int height, float pixelsPerUnit = 100f)
        : this(name, width, height, pixelsPerUnit, () => new Rgba[width * height])
    {
    }

    /// <param name="loadPixels">Called once, on the first use of <see cref="Pixels"/>; gives width × height pixels.</param>
    public Picture(string name, int width, int height, float pixelsPerUnit, Func<Rgba[]> loadPixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _loadPixels = loadPixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Rgba[] Pixels => _pixels ?? LazyInitializer.EnsureInitialized(ref _pixels, ref _loadLock, Load);

    /// <summary>Size in world units at scale 1.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    private Rgba[] Load()
    {
        Rgba[] pixels = _loadPixels();
        if (pixels.Length != Width * Height)
            throw new InvalidDataException($"picture {Name}: {pixels.Length} pixels read for {Width}×{Height}");
        return pixels;
    }
}
