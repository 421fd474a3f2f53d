using System.Numerics;
using Raylib_cs;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Textured quads given by their four screen corners, so any turn, scale or mirror of an object is drawn as it
/// is. Corners come bottom left, bottom right, top right, top left (of the picture), as the engine gives them.
/// </summary>
internal static class QuadDraw
{
    /// <summary>The whole texture over the quad.</summary>
    public static void Textured(Texture2D texture, ReadOnlySpan<Vector2> corners, Color premultipliedTint) =>
        Textured(texture, corners, new Vector2(0f, 0f), new Vector2(1f, 1f), premultipliedTint);

    /// <summary>The part of the texture between two texture coordinates (0..1, v down) over the quad.</summary>
    public static void Textured(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector2 uvTopLeft, Vector2 uvBottomRight, Color premultipliedTint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(premultipliedTint.R, premultipliedTint.G, premultipliedTint.B, premultipliedTint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(corners[3], uvTopLeft.X, uvTopLeft.Y);
        Vertex(corners[0], uvTopLeft.X, uvBottomRight.Y);
        Vertex(corners[1], uvBottomRight.X, uvBottomRight.Y);
        Vertex(corners[2], uvBottomRight.X, uvTopLeft.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A flat colour over the quad.</summary>
    /// <remarks>raylib's shapes texture is a white patch inside its font atlas, so only that patch is sampled.</remarks>
    public static void Filled(ReadOnlySpan<Vector2> corners, Color premultipliedColour)
    {
        Texture2D texture = Raylib.GetShapesTexture();
        Rectangle patch = Raylib.GetShapesTextureRectangle();
        var size = new Vector2(texture.Width, texture.Height);
        Textured(texture, corners, new Vector2(patch.X, patch.Y) / size,
            new Vector2(patch.X + patch.Width, patch.Y + patch.Height) / size, premultipliedColour);
    }

    /// <summary>The corners of an upright square of side <paramref name="size"/> centred on a point.</summary>
    public static void Square(Vector2 centre, float size, Span<Vector2> corners)
    {
        float half = size / 2f;
        corners[0] = centre + new Vector2(-half, half);
        corners[1] = centre + new Vector2(half, half);
        corners[2] = centre + new Vector2(half, -half);
        corners[3] = centre + new Vector2(-half, -half);
    }

    private static void Vertex(Vector2 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
