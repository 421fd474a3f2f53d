using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>Paints glossy bubbles: a shaded ball, a soft highlight and a glint, the colour's mark in front.</summary>
public static class BubblePainter
{
    /// <summary>Diameter of a bubble picture at scale 1, in world units.</summary>
    public const float Diameter = 0.5f;

    private const float Radius = Diameter / 2f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.66f));
    private static readonly Vector3 BounceDirection = Vector3.Normalize(new Vector3(0.55f, -0.65f, 0.3f));
    private static readonly Vector4 HiddenBody = new(0.55f, 0.58f, 0.66f, 1f);

    public static Picture Paint(PaletteEntry entry, bool showSymbol, float pixelsPerUnit)
    {
        PictureCanvas canvas = NewCanvas(pixelsPerUnit);
        PaintBall(canvas, ColorMath.ToVector(entry.Body));
        if (showSymbol)
        {
            // Large, in the ink that contrasts with the body, edged in the other ink so it reads on every colour.
            Sdf mark = SymbolShapes.Of(entry.Symbol, new Vector2(0f, -0.02f), Radius * 0.58f);
            canvas.Fill(Shapes.Grow(mark, 0.014f), ColorMath.WithAlpha(ColorMath.ToVector(entry.SymbolEdge), 0.75f));
            canvas.Fill(mark, ColorMath.ToVector(entry.SymbolInk));
        }
        return canvas.ToPicture($"Bubble{ContainerPainter.PlainNamePart(showSymbol)}{entry.Color}");
    }

    /// <summary>A grey bubble with a "?": its colour is not known yet.</summary>
    public static Picture PaintHidden(float pixelsPerUnit)
    {
        PictureCanvas canvas = NewCanvas(pixelsPerUnit);
        PaintBall(canvas, HiddenBody);
        Sdf mark = SymbolShapes.QuestionMark(new Vector2(0f, -0.01f), Radius * 0.5f);
        canvas.Fill(Shapes.Grow(mark, 0.012f), new Vector4(0.2f, 0.22f, 0.3f, 0.55f), 0.02f);
        canvas.Fill(mark, new Vector4(1f, 1f, 1f, 0.97f));
        return canvas.ToPicture("BubbleHidden");
    }

    /// <summary>
    /// The bow of light in front of a bubble flying into a slot (its up side faces the slot). White, so the
    /// bubble's colour tints it.
    /// </summary>
    public static Picture PaintFrontBow(float pixelsPerUnit)
    {
        var canvas = new PictureCanvas(new Vector2(Diameter * 1.4f), pixelsPerUnit);
        Sdf bow = Shapes.Subtract(
            Shapes.Circle(new Vector2(0f, 0.02f), Radius * 1.22f),
            Shapes.Circle(new Vector2(0f, -Radius * 0.22f), Radius * 1.12f));
        canvas.Fill(bow, new Vector4(1f, 1f, 1f, 0.55f), Radius * 0.18f);
        canvas.Fill(bow, new Vector4(1f, 1f, 1f, 0.9f));
        return canvas.ToPicture("BubbleFrontBow");
    }

    /// <summary>A tiny glossy droplet for the fizz that trails a bubble; white, tinted by the particle colour.</summary>
    public static Picture PaintFizz(float pixelsPerUnit)
    {
        var canvas = new PictureCanvas(new Vector2(0.14f), pixelsPerUnit);
        canvas.Fill(Shapes.Circle(Vector2.Zero, 0.055f), new Vector4(1f, 1f, 1f, 0.55f));
        canvas.Fill(Shapes.Ring(Vector2.Zero, 0.05f, 0.008f), new Vector4(1f, 1f, 1f, 0.9f));
        canvas.Fill(Shapes.Circle(new Vector2(-0.018f, 0.02f), 0.014f), new Vector4(1f, 1f, 1f, 1f));
        return canvas.ToPicture("BubbleFizz");
    }

    /// <summary>A soft ring for the occasional larger ripple around a bubble.</summary>
    public static Picture PaintRipple(float pixelsPerUnit)
    {
        var canvas = new PictureCanvas(new Vector2(0.3f), pixelsPerUnit);
        canvas.Fill(Shapes.Ring(Vector2.Zero, 0.12f, 0.012f), new Vector4(1f, 1f, 1f, 0.8f), 0.02f);
        return canvas.ToPicture("BubbleRipple");
    }

    private static PictureCanvas NewCanvas(float pixelsPerUnit) => new(new Vector2(Diameter + 0.04f), pixelsPerUnit);

    private static void PaintBall(PictureCanvas canvas, Vector4 body)
    {
        Vector4 shadowTone = ColorMath.Mix(ColorMath.Darken(body, 0.45f), new Vector4(0.08f, 0.1f, 0.25f, 1f), 0.3f);
        Sdf ball = Shapes.Circle(Vector2.Zero, Radius);

        canvas.Fill(ball, p =>
        {
            Vector2 q = p / Radius;
            float z = MathF.Sqrt(MathF.Max(0f, 1f - q.LengthSquared()));
            var normal = new Vector3(q.X, q.Y, z);
            float diffuse = MathF.Max(0f, Vector3.Dot(normal, LightDirection));
            float bounce = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, BounceDirection)), 3f);
            float rim = MathF.Pow(1f - z, 2.2f);
            Vector4 colour = ColorMath.Mix(shadowTone, body, 0.35f + 0.65f * diffuse);
            colour = ColorMath.Mix(colour, shadowTone, rim * 0.55f);
            return ColorMath.Lighten(colour, bounce * 0.28f);
        });

        // Soft sheen over the upper left, then the crisp window highlight and a glint beside it.
        canvas.Fill(Shapes.Circle(new Vector2(-0.1f, 0.12f) * Radius, Radius * 0.7f),
            new Vector4(1f, 1f, 1f, 0.12f), Radius * 0.5f);
        Sdf window = Shapes.Rotate(
            Shapes.Ellipse(new Vector2(-0.36f, 0.42f) * Radius, new Vector2(0.34f, 0.19f) * Radius),
            new Vector2(-0.36f, 0.42f) * Radius, 0.62f);
        canvas.Fill(window, p => new Vector4(1f, 1f, 1f, 0.55f + 0.4f * Math.Clamp((p.Y / Radius - 0.25f) * 2.5f, 0f, 1f)));
        canvas.Fill(Shapes.Circle(new Vector2(0.06f, 0.6f) * Radius, Radius * 0.065f), new Vector4(1f, 1f, 1f, 0.8f));

        // A thin dark edge keeps light bubbles readable on light backgrounds.
        canvas.Fill(Shapes.Ring(Vector2.Zero, Radius - 0.006f, 0.006f), ColorMath.WithAlpha(shadowTone, 0.7f));
    }
}
