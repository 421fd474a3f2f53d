using System.Numerics;
using Raylib_cs;

namespace Tidepool.Desktop.Rendering;

/// <summary>Draws the cached (premultiplied) textures; callers hold premultiplied blending while they do.</summary>
internal static class TextureDraw
{
    /// <summary>The whole texture, centred on <paramref name="centre"/>, at <paramref name="size"/> pixels, turned clockwise by degrees.</summary>
    public static void Centred(Texture2D texture, Vector2 centre, Vector2 size, float rotationDegrees, Color premultipliedTint)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var destination = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, destination, size / 2f, rotationDegrees, premultipliedTint);
    }
}
