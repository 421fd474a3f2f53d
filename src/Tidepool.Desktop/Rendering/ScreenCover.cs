using System.Numerics;
using Tidepool.Desktop.Window;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Finds the topmost widget that hides the whole viewport: an opaque, upright image over all of it, such as the splash
/// screen's background. Nothing under it can show, so nothing under it is drawn, nor uploaded before it shows; and
/// when it shows one colour (a flat picture or none), that is all the viewport shows below the widgets over it.
/// </summary>
internal sealed class ScreenCover
{
    /// <summary>A corner within this many pixels of its neighbour's line still makes an upright rectangle.</summary>
    private const float Slack = 0.01f;

    private readonly Vector2[] _canvasCorners = new Vector2[4];
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly Dictionary<Picture, (bool Opaque, Rgba? Flat)> _looks = new(ReferenceEqualityComparer.Instance);

    /// <summary>The index in the canvas draw list of the topmost item covering the viewport, or -1 when none does.</summary>
    public int TopmostIn(List<Behaviour> canvasItems, CanvasProjection projection, ScreenRect viewport)
    {
        for (int i = canvasItems.Count - 1; i >= 0; i--)
            if (canvasItems[i] is Image image && Covers(image, projection, viewport)) return i;
        return -1;
    }

    private bool Covers(Image image, CanvasProjection projection, ScreenRect viewport)
    {
        if (image.Color.A != 255 || image.FillAmount < 1f) return false;
        image.GetCanvasCorners(_canvasCorners);
        for (int i = 0; i < 4; i++) _corners[i] = projection.ToWindow(new Vector3(_canvasCorners[i], 0f));
        // Bottom left, bottom right, top right, top left: an upright rectangle shares its rows and columns pairwise.
        bool upright = MathF.Abs(_corners[0].Y - _corners[1].Y) < Slack && MathF.Abs(_corners[2].Y - _corners[3].Y) < Slack
            && MathF.Abs(_corners[0].X - _corners[3].X) < Slack && MathF.Abs(_corners[1].X - _corners[2].X) < Slack;
        if (!upright) return false;
        float left = MathF.Min(_corners[0].X, _corners[1].X), right = MathF.Max(_corners[0].X, _corners[1].X);
        float top = MathF.Min(_corners[0].Y, _corners[3].Y), bottom = MathF.Max(_corners[0].Y, _corners[3].Y);
        bool spans = left <= viewport.X && right >= viewport.X + viewport.Width && top <= viewport.Y && bottom >= viewport.Y + viewport.Height;
        return spans && image.EffectiveAlpha >= 1f && (image.Sprite is not { } sprite || LookOf(sprite).Opaque);
    }

    /// <summary>The one colour a covering image shows (its tint over a picture of one colour, or over none); null when its picture has more.</summary>
    public Rgba? FlatColourOf(Image cover) => cover.Sprite is { } sprite ? LookOf(sprite).Flat * cover.Color : cover.Color;

    /// <summary>Whether every pixel of the picture is fully opaque, and its colour when all are the same; read once, when first asked.</summary>
    private (bool Opaque, Rgba? Flat) LookOf(Picture picture)
    {
        if (!_looks.TryGetValue(picture, out (bool Opaque, Rgba? Flat) look))
        {
            ReadOnlySpan<Rgba> pixels = picture.Pixels;
            bool opaque = true, flat = true;
            foreach (Rgba pixel in pixels)
            {
                opaque &= pixel.A == 255;
                flat &= pixel == pixels[0];
            }
            look = (opaque, flat && pixels.Length > 0 ? pixels[0] : null);
            _looks.Add(picture, look);
        }
        return look;
    }
}
