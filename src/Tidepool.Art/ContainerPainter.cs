using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>
/// Paints glass jars: clear glass faintly tinted with the container's colour, a glossy collar of that colour
/// with its mark, and a squashed variant for the moment a container is played.
/// </summary>
public static class ContainerPainter
{
    /// <summary>How a played container is pressed: wider and lower, its bottom kept in place.</summary>
    public static readonly Vector2 SquashScale = new(1.2f, 0.78f);

    private static readonly Vector4 HiddenCollar = new(0.5f, 0.53f, 0.61f, 1f);
    private static readonly Vector4 HiddenGlass = new(0.62f, 0.65f, 0.72f, 1f);

    public static Picture Paint(PaletteEntry entry, bool showSymbol, float pixelsPerUnit) =>
        Paint($"Container{PlainNamePart(showSymbol)}{entry.Color}", entry, showSymbol, Vector2.One, pixelsPerUnit);

    public static Picture PaintSquashed(PaletteEntry entry, bool showSymbol, float pixelsPerUnit) =>
        Paint($"ContainerSquash{PlainNamePart(showSymbol)}{entry.Color}", entry, showSymbol, SquashScale, pixelsPerUnit);

    /// <summary>What a colour's picture without its mark adds to its name ("BubblePlainRed"), so both sets can ship.</summary>
    public static string PlainNamePart(bool showSymbol) => showSymbol ? "" : "Plain";

    /// <summary>Frosted grey glass with a "?" on the collar and a faint one in the glass.</summary>
    public static Picture PaintHidden(float pixelsPerUnit)
    {
        PictureCanvas canvas = NewCanvas(Vector2.One, pixelsPerUnit);
        PaintJar(canvas, HiddenGlass, glassOpacity: 0.5f);
        canvas.Fill(SymbolShapes.QuestionMark(ContainerGeometry.BodyCentre, 0.28f), new Vector4(1f, 1f, 1f, 0.35f));
        PaintCollar(canvas, HiddenCollar);
        Sdf mark = SymbolShapes.QuestionMark(ContainerGeometry.CollarCentre, ContainerGeometry.MarkRadius);
        canvas.Fill(mark, new Vector4(1f, 1f, 1f, 0.97f));
        return canvas.ToPicture("ContainerHidden");
    }

    private static Picture Paint(string name, PaletteEntry entry, bool showSymbol, Vector2 squash, float pixelsPerUnit)
    {
        PictureCanvas canvas = NewCanvas(squash, pixelsPerUnit);
        Vector4 body = ColorMath.ToVector(entry.Body);
        PaintJar(canvas, body, glassOpacity: 0.3f);
        PaintFoot(canvas, body);
        PaintCollar(canvas, body);
        if (showSymbol)
            canvas.Fill(SymbolShapes.Of(entry.Symbol, ContainerGeometry.CollarCentre, ContainerGeometry.MarkRadius),
                ColorMath.ToVector(entry.SymbolInk));
        return canvas.ToPicture(name);
    }

    private static PictureCanvas NewCanvas(Vector2 squash, float pixelsPerUnit)
    {
        // As tall as the container, so its drawn height is its height; room at the sides for the edge.
        Vector2 margin = new(0.06f, 0f);
        var canvas = new PictureCanvas(new Vector2(ContainerGeometry.Size.X * squash.X, ContainerGeometry.Size.Y) + margin, pixelsPerUnit);
        canvas.Warp(squash, new Vector2(0f, ContainerGeometry.Bottom));
        return canvas;
    }

    private static void PaintJar(PictureCanvas canvas, Vector4 tint, float glassOpacity)
    {
        Sdf jar = Shapes.RoundedBox(ContainerGeometry.BodyCentre, ContainerGeometry.BodyHalfSize, ContainerGeometry.BodyCornerRadius);
        Vector4 glass = ColorMath.Mix(new Vector4(0.9f, 0.96f, 1f, 1f), tint, 0.5f);
        Vector4 edgeTone = ColorMath.Mix(glass, tint, 0.5f);

        canvas.Fill(Shapes.Transform(jar, new Vector2(0.02f, -0.035f)), new Vector4(0.02f, 0.05f, 0.12f, 0.28f), 0.05f);
        canvas.Fill(jar, p =>
        {
            // Glass is clearer in the middle and denser towards its edges, as thick glass looks.
            float depth = -jar(p);
            float edge = MathF.Exp(-depth / 0.06f);
            Vector4 colour = ColorMath.Mix(glass, edgeTone, edge);
            return ColorMath.WithAlpha(colour, glassOpacity + 0.4f * edge);
        });
        canvas.Fill(p => MathF.Abs(jar(p)) - 0.011f, new Vector4(1f, 1f, 1f, 0.75f));

        // Vertical reflections on the left of the jar.
        float top = ContainerGeometry.BodyCentre.Y + ContainerGeometry.BodyHalfSize.Y - 0.12f;
        float bottom = ContainerGeometry.BodyCentre.Y - ContainerGeometry.BodyHalfSize.Y + 0.14f;
        canvas.Fill(Shapes.Capsule(new Vector2(-0.32f, bottom), new Vector2(-0.32f, top), 0.032f), new Vector4(1f, 1f, 1f, 0.5f));
        canvas.Fill(Shapes.Capsule(new Vector2(-0.22f, top - 0.2f), new Vector2(-0.22f, top), 0.014f), new Vector4(1f, 1f, 1f, 0.35f));
        canvas.Fill(Shapes.Capsule(new Vector2(0.34f, bottom + 0.05f), new Vector2(0.34f, bottom + 0.3f), 0.012f), new Vector4(1f, 1f, 1f, 0.3f));
    }

    /// <summary>A thin band of colour along the bottom of the jar, visible between the bubbles.</summary>
    private static void PaintFoot(PictureCanvas canvas, Vector4 colour)
    {
        Sdf jar = Shapes.RoundedBox(ContainerGeometry.BodyCentre, ContainerGeometry.BodyHalfSize - new Vector2(0.03f), ContainerGeometry.BodyCornerRadius - 0.03f);
        float top = ContainerGeometry.Bottom + 0.11f;
        Sdf foot = Shapes.Intersect(jar, p => p.Y - top);
        canvas.Fill(foot, p => ColorMath.WithAlpha(ColorMath.Lighten(colour, 0.25f * Math.Clamp((p.Y - top + 0.1f) * 10f, 0f, 1f)), 0.85f));
    }

    private static void PaintCollar(PictureCanvas canvas, Vector4 colour)
    {
        Vector2 centre = ContainerGeometry.CollarCentre;
        Vector2 half = ContainerGeometry.CollarHalfSize;
        Sdf collar = Shapes.RoundedBox(centre, half, 0.075f);
        // A gentle gradient and a thin gloss along the top edge, so the mark's ink contrasts with all of the collar under it.
        Vector4 dark = ColorMath.Darken(colour, 0.1f);
        Vector4 light = ColorMath.Lighten(colour, 0.15f);

        canvas.Fill(Shapes.Grow(collar, 0.012f), ColorMath.WithAlpha(ColorMath.Darken(colour, 0.55f), 0.9f));
        canvas.Fill(collar, p =>
        {
            float t = Math.Clamp((p.Y - (centre.Y - half.Y)) / (2f * half.Y), 0f, 1f);
            return Vector4.Lerp(dark, light, t);
        });
        canvas.Fill(Shapes.RoundedBox(centre + new Vector2(0f, half.Y * 0.9f), new Vector2(half.X - 0.05f, half.Y * 0.07f), 0.01f),
            new Vector4(1f, 1f, 1f, 0.3f));
    }
}
