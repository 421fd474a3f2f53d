using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>
/// Paints the scenery of the dispenser-mode scene in world units: the sea behind everything, the aquarium's
/// water and glass, the channel of the top path, and the exit pipe of the force push.
/// </summary>
public static class SceneryPainter
{
    private const float BackgroundPixelsPerUnit = 32f;
    private const float PixelsPerUnit = 100f;

    private static readonly Vector4 DeepSea = new(0.024f, 0.09f, 0.15f, 1f);
    private static readonly Vector4 ShallowSea = new(0.06f, 0.25f, 0.38f, 1f);
    private static readonly Vector4 Glass = new(0.8f, 0.95f, 1f, 1f);

    /// <summary>The sea behind the scene, darker towards the bottom, with a few soft shafts of light.</summary>
    public static Picture Background(Vector2 size)
    {
        var canvas = new PictureCanvas(size, BackgroundPixelsPerUnit);
        float half = size.Y / 2f;
        canvas.Fill(Shapes.RoundedBox(Vector2.Zero, size, 0f), p => Vector4.Lerp(DeepSea, ShallowSea, Math.Clamp((p.Y + half) / size.Y, 0f, 1f)));
        for (int i = 0; i < 4; i++)
        {
            float x = -2.2f + i * 1.5f;
            Sdf shaft = Shapes.Rotate(Shapes.RoundedBox(new Vector2(x, half * 0.6f), new Vector2(0.25f + 0.1f * i, half), 0.2f), new Vector2(x, half), 0.25f);
            canvas.Fill(shaft, new Vector4(0.6f, 0.9f, 1f, 0.04f), 0.6f);
        }
        return canvas.ToPicture("SeaBackground");
    }

    /// <summary>The aquarium: water of <paramref name="size"/> (centred) under a bright surface, in a thin glass frame.</summary>
    public static Picture Aquarium(string name, Vector2 size)
    {
        var canvas = new PictureCanvas(size + new Vector2(0.12f), PixelsPerUnit);
        Vector2 half = size / 2f;
        Sdf water = Shapes.RoundedBox(Vector2.Zero, half, 0.08f);
        var top = new Vector4(0.2f, 0.62f, 0.85f, 0.42f);
        var bottom = new Vector4(0.05f, 0.3f, 0.5f, 0.55f);
        canvas.Fill(water, p => Vector4.Lerp(bottom, top, Math.Clamp((p.Y + half.Y) / size.Y, 0f, 1f)));
        // Caustic ripples of light near the surface.
        for (int i = 0; i < 7; i++)
        {
            var centre = new Vector2(-half.X + 0.4f + i * (size.X - 0.8f) / 6f, half.Y - 0.35f - 0.18f * (i % 3));
            canvas.Fill(Shapes.Ellipse(centre, new Vector2(0.45f, 0.06f)), new Vector4(0.75f, 0.95f, 1f, 0.08f), 0.08f);
        }
        canvas.Fill(Shapes.Capsule(new Vector2(-half.X + 0.05f, half.Y - 0.02f), new Vector2(half.X - 0.05f, half.Y - 0.02f), 0.025f),
            new Vector4(0.85f, 0.98f, 1f, 0.75f), 0.02f);
        canvas.Fill(p => MathF.Abs(water(p)) - 0.025f, ColorMath.WithAlpha(Glass, 0.5f), 0.01f);
        canvas.Fill(Shapes.Capsule(new Vector2(-half.X + 0.12f, -half.Y + 0.3f), new Vector2(-half.X + 0.12f, half.Y - 0.4f), 0.02f),
            ColorMath.WithAlpha(Glass, 0.22f));
        return canvas.ToPicture(name);
    }

    /// <summary>
    /// The channel the queue travels in, along <paramref name="path"/> (world points), painted into a picture of
    /// <paramref name="size"/> centred on <paramref name="centre"/>.
    /// </summary>
    public static Picture Channel(IReadOnlyList<Vector3> path, Vector2 centre, Vector2 size, float width)
    {
        var canvas = new PictureCanvas(size, PixelsPerUnit);
        var segments = new List<Sdf>();
        for (int i = 1; i < path.Count; i++)
            segments.Add(Shapes.Capsule(Flat(path[i - 1]) - centre, Flat(path[i]) - centre, 0f));
        Sdf line = Shapes.Union([.. segments]);
        float half = width / 2f;
        canvas.Fill(Shapes.Grow(line, half + 0.03f), new Vector4(0f, 0.02f, 0.06f, 0.35f), 0.06f);
        canvas.Fill(Shapes.Grow(line, half), new Vector4(0.08f, 0.2f, 0.32f, 0.85f));
        canvas.Fill(p => MathF.Abs(line(p) - half + 0.04f) - 0.012f, ColorMath.WithAlpha(Glass, 0.35f));
        canvas.Fill(Shapes.Grow(line, 0.03f), new Vector4(0.5f, 0.8f, 1f, 0.12f));
        return canvas.ToPicture("QueueChannel");
    }

    /// <summary>A pipe of <paramref name="size"/> running down from an open mouth at its top.</summary>
    public static Picture ExitPipe(Vector2 size)
    {
        var canvas = new PictureCanvas(size + new Vector2(0.1f), PixelsPerUnit);
        Vector2 half = size / 2f;
        var metal = new Vector4(0.42f, 0.5f, 0.6f, 1f);
        Sdf tube = Shapes.RoundedBox(new Vector2(0f, -0.1f), half - new Vector2(0.08f, 0.1f), 0.04f);
        canvas.Fill(tube, p => ColorMath.Mix(ColorMath.Darken(metal, 0.5f), ColorMath.Lighten(metal, 0.2f), 0.5f + 0.5f * MathF.Cos(p.X / half.X * 2.2f)));
        Sdf rim = Shapes.RoundedBox(new Vector2(0f, half.Y - 0.1f), new Vector2(half.X, 0.1f), 0.05f);
        canvas.Fill(rim, p => ColorMath.Mix(ColorMath.Darken(metal, 0.3f), ColorMath.Lighten(metal, 0.35f), (p.Y - half.Y + 0.2f) / 0.2f));
        canvas.Fill(Shapes.Ellipse(new Vector2(0f, half.Y - 0.1f), new Vector2(half.X - 0.12f, 0.05f)), new Vector4(0.02f, 0.04f, 0.08f, 1f));
        return canvas.ToPicture("ExitPipe");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
