using System.Numerics;
using Raylib_cs;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Textured quads given by their four screen corners, so any turn, scale or mirror of an object is drawn as it
/// is. Corners come bottom left, bottom right, top right, top left (of the picture), as the engine gives them.
/// </summary>
internal static class QuadDraw
{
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
