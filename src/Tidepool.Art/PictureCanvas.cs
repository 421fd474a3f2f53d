using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>Colour of a point of a shape, straight alpha, channels in 0..1.</summary>
public delegate Vector4 Shader(Vector2 p);

/// <summary>
/// A drawing surface in world units, origin at its centre, y up. Shapes are composited "over" in float
/// precision with premultiplied alpha, then quantised once into a <see cref="Picture"/>.
/// </summary>
public sealed class PictureCanvas
{
    private readonly Vector4[] _premultiplied;
    private readonly int _width;
    private readonly int _height;
    private readonly float _pixelsPerUnit;

    public PictureCanvas(Vector2 sizeInUnits, float pixelsPerUnit)
    {
        _pixelsPerUnit = pixelsPerUnit;
        _width = Math.Max(1, (int)MathF.Round(sizeInUnits.X * pixelsPerUnit));
        _height = Math.Max(1, (int)MathF.Round(sizeInUnits.Y * pixelsPerUnit));
        _premultiplied = new Vector4[_width * _height];
    }

    private Vector2 _warpScale = Vector2.One;
    private Vector2 _warpAnchor;

    public float PixelSize => 1f / _pixelsPerUnit;

    /// <summary>
    /// Draws everything that follows stretched by <paramref name="scale"/> about <paramref name="anchor"/>, so
    /// one drawing routine also makes a squashed variant of its picture. Shapes and shaders keep seeing
    /// unstretched points.
    /// </summary>
    public void Warp(Vector2 scale, Vector2 anchor)
    {
        _warpScale = scale;
        _warpAnchor = anchor;
    }

    public void Fill(Sdf shape, Vector4 colour, float feather = 0f) => Fill(shape, _ => colour, feather);

    /// <summary>
    /// Paints <paramref name="shape"/> with <paramref name="shader"/>. Edges fade over one pixel, or over
    /// <paramref name="feather"/> world units when that is wider (soft shadows and glows).
    /// </summary>
    public void Fill(Sdf shape, Shader shader, float feather = 0f)
    {
        float edge = MathF.Max(feather, PixelSize);
        for (int row = 0; row < _height; row++)
        {
            for (int column = 0; column < _width; column++)
            {
                Vector2 p = _warpAnchor + (PointOf(column, row) - _warpAnchor) / _warpScale;
                float distance = shape(p) * MathF.Min(_warpScale.X, _warpScale.Y);
                float coverage = Math.Clamp(0.5f - distance / edge, 0f, 1f);
                if (coverage <= 0f) continue;
                Vector4 colour = shader(p);
                float alpha = Math.Clamp(colour.W, 0f, 1f) * coverage;
                var source = new Vector4(colour.X * alpha, colour.Y * alpha, colour.Z * alpha, alpha);
                ref Vector4 destination = ref _premultiplied[row * _width + column];
                destination = source + destination * (1f - alpha);
            }
        }
    }

    public Picture ToPicture(string name)
    {
        var picture = new Picture(name, _width, _height, _pixelsPerUnit);
        for (int i = 0; i < _premultiplied.Length; i++)
        {
            Vector4 c = _premultiplied[i];
            picture.Pixels[i] = c.W <= 0f ? Rgba.Clear
                : new Rgba(ColorMath.ToByte(c.X / c.W), ColorMath.ToByte(c.Y / c.W), ColorMath.ToByte(c.Z / c.W), ColorMath.ToByte(c.W));
        }
        return picture;
    }

    private Vector2 PointOf(int column, int row) => new(
        (column + 0.5f - _width * 0.5f) / _pixelsPerUnit,
        (_height * 0.5f - row - 0.5f) / _pixelsPerUnit);
}
