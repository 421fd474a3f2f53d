namespace Tidepool.Engine.Rendering;

/// <summary>
/// A picture made by the game (no image files): RGBA pixels, row 0 at the top. <see cref="PixelsPerUnit"/>
/// says how many pixels span one world unit when a sprite renderer draws it at scale 1.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, float pixelsPerUnit = 100f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pixels = new Rgba[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Rgba[] Pixels { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }
}
