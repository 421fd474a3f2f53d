using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>Paints the pedestal of a dispenser head, on which a dispenser's container stands.</summary>
public static class DispenserPainter
{
    /// <summary>Size of the pedestal at scale 1; its top edge is where the container's bottom rests.</summary>
    public static readonly Vector2 Size = new(0.98f, 0.24f);

    public static Picture Paint(float pixelsPerUnit)
    {
        var canvas = new PictureCanvas(Size + new Vector2(0.06f), pixelsPerUnit);
        Vector2 half = Size / 2f;
        Sdf pedestal = Shapes.RoundedBox(Vector2.Zero, half, 0.07f);
        var top = new Vector4(0.36f, 0.5f, 0.64f, 1f);
        var bottom = new Vector4(0.13f, 0.2f, 0.3f, 1f);

        canvas.Fill(Shapes.Transform(pedestal, new Vector2(0f, -0.025f)), new Vector4(0f, 0.03f, 0.08f, 0.35f), 0.04f);
        canvas.Fill(pedestal, p => Vector4.Lerp(bottom, top, Math.Clamp((p.Y + half.Y) / Size.Y, 0f, 1f)));
        canvas.Fill(Shapes.Capsule(new Vector2(-half.X + 0.08f, half.Y - 0.03f), new Vector2(half.X - 0.08f, half.Y - 0.03f), 0.012f),
            new Vector4(0.85f, 0.95f, 1f, 0.6f));
        // A soft light in the front face, where the played bubbles seem to come from.
        canvas.Fill(Shapes.RoundedBox(new Vector2(0f, -0.02f), new Vector2(0.22f, 0.028f), 0.028f), new Vector4(0.55f, 0.9f, 1f, 0.55f), 0.03f);
        return canvas.ToPicture("DispenserHead");
    }
}
