using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>The picture of a particle that has none of its own: a white dot with a soft edge.</summary>
internal static class SoftDot
{
    public static Picture Create(int size = 64)
    {
        var picture = new Picture("SoftDot", size, size, pixelsPerUnit: size);
        float radius = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float distance = MathF.Sqrt(MathF.Pow(x + 0.5f - radius, 2) + MathF.Pow(y + 0.5f - radius, 2)) / radius;
            float alpha = Math.Clamp((1f - distance) * 2.5f, 0f, 1f);
            picture[x, y] = Rgba.White.WithAlpha(alpha * alpha);
        }
        return picture;
    }
}
