using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// The frame's textured quads, in drawing order: those wholly outside the viewport are left out, the rest are handed to
/// raylib at <see cref="Flush"/> grouped by texture (<see cref="TextureBatches"/>), so the frame looks as if each
/// had been drawn in turn. Corners come as <see cref="QuadDraw"/> takes them.
/// </summary>
internal sealed class QuadBatch
{
    private readonly TextureBatches _batches = new();
    private readonly List<Quad> _quads = [];
    private ScreenRect _viewport;

    /// <summary>Quads queued since <see cref="Begin"/>, and the texture changes their flush makes.</summary>
    public int QuadCount => _quads.Count;

    public int TextureChanges => _batches.RunCount;

    public void Begin(ScreenRect viewport)
    {
        _viewport = viewport;
        _batches.Begin(viewport);
        _quads.Clear();
    }

    /// <summary>The whole texture over the quad.</summary>
    public void Add(Texture2D texture, ReadOnlySpan<Vector2> corners, Color premultipliedTint) =>
        Add(texture, corners, Vector2.Zero, Vector2.One, premultipliedTint);

    // Met for every renderer or quad of every frame: compiled optimised at the first call, since on one core the
    // runtime leaves code unoptimised for as long as the game keeps meeting new code, seconds into a level.
    /// <summary>The part of the texture between two texture coordinates (0..1, v down) over the quad.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector2 uvTopLeft, Vector2 uvBottomRight, Color premultipliedTint)
    {
        if (IsOutside(corners, out Vector2 min, out Vector2 max)) return;
        _batches.Add(texture.Id, min, max);
        _quads.Add(new Quad(texture, corners[0], corners[1], corners[2], corners[3], uvTopLeft, uvBottomRight, premultipliedTint));
    }

    /// <summary>Whether a quad lies wholly beyond an edge of the viewport, where nothing of it would show.</summary>
    public bool IsOutside(ReadOnlySpan<Vector2> corners) => IsOutside(corners, out _, out _);

    private bool IsOutside(ReadOnlySpan<Vector2> corners, out Vector2 min, out Vector2 max)
    {
        min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return IsOutside(min, max);
    }

    /// <summary>Whether the box from <paramref name="min"/> to <paramref name="max"/> lies wholly beyond an edge of the viewport.</summary>
    public bool IsOutside(Vector2 min, Vector2 max) =>
        max.X < _viewport.X || min.X > _viewport.X + _viewport.Width || max.Y < _viewport.Y || min.Y > _viewport.Y + _viewport.Height;

    /// <summary>A flat colour over the quad.</summary>
    /// <remarks>raylib's shapes texture is a white patch inside its font atlas, so only that patch is sampled.</remarks>
    public void AddFilled(ReadOnlySpan<Vector2> corners, Color premultipliedColour)
    {
        Texture2D texture = Raylib.GetShapesTexture();
        Rectangle patch = Raylib.GetShapesTextureRectangle();
        var size = new Vector2(texture.Width, texture.Height);
        Add(texture, corners, new Vector2(patch.X, patch.Y) / size,
            new Vector2(patch.X + patch.Width, patch.Y + patch.Height) / size, premultipliedColour);
    }

    /// <summary>Hands the queued quads to raylib, one texture's run after another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flush()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int run = 0; run < _batches.RunCount; run++)
        {
            for (int index = _batches.FirstOfRun(run); index >= 0; index = _batches.NextInRun(index))
            {
                Quad quad = _quads[index];
                corners[0] = quad.BottomLeft;
                corners[1] = quad.BottomRight;
                corners[2] = quad.TopRight;
                corners[3] = quad.TopLeft;
                QuadDraw.Textured(quad.Texture, corners, quad.UvTopLeft, quad.UvBottomRight, quad.Tint);
            }
        }
    }

    private readonly record struct Quad(Texture2D Texture, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft,
        Vector2 UvTopLeft, Vector2 UvBottomRight, Color Tint);
}
