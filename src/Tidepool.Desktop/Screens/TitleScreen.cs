/*
 * Paints one title frame directly through raylib: an opaque gradient, then the containers with
 * their bubbles, the rising bubbles and the text, so call order alone decides what covers what.
 * The class keeps no animation state; positions are recomputed from the viewport and the clock on
 * each call. Pictures scale with the viewport's height, text with its width.
 */
using System.Numerics;
using Raylib_cs;
using Tidepool.Desktop.Rendering;
using Tidepool.Desktop.Text;
using Tidepool.Desktop.Window;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Art;

namespace Tidepool.Desktop.Screens;

/// <summary>
/// The screen shown while the game's flow is not part of this build: the title over the board's own pictures,
/// a row of filled containers and bubbles of every colour drifting up.
/// </summary>
internal sealed class TitleScreen(FontFace font, TextureCache textures, BoardArt art, FrameTime clock)
{
    private const float CanvasWidth = 1080f;
    private const float VisibleHeight = 10f;
    private const int RisingBubbles = 24;

    public void Draw(ScreenRect viewport)
    {
        float time = clock.Time;
        float scale = viewport.Width / CanvasWidth;
        float pixelsPerUnit = viewport.Height / VisibleHeight;
        Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, viewport.Height,
            new Color(22, 78, 128, 255), new Color(8, 26, 52, 255));

        // Must enclose both picture passes: cached textures are premultiplied, and ordinary alpha
        // blending would apply alpha twice and darken soft edges.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawContainerRow(viewport, pixelsPerUnit);
        DrawRisingBubbles(viewport, pixelsPerUnit, time);
        Raylib.EndBlendMode();

        DrawCentred("Tidepool", viewport, 350f, 150f * scale, Color.White);
        DrawCentred("The game flow is not part of this build yet.", viewport, 560f, 40f * scale, new Color(200, 225, 245, 255));
    }

    private void DrawContainerRow(ScreenRect viewport, float pixelsPerUnit)
    {
        const int count = 4;
        float spacing = viewport.Width / (float)count;
        for (int i = 0; i < count; i++)
        {
            int colour = (i * 3 + 1) % art.Containers.Count;
            var centre = new Vector2(viewport.X + spacing * (i + 0.5f), viewport.Y + viewport.Height * 0.62f);
            Draw(art.Containers[colour], centre, pixelsPerUnit, 0f, 1f);
            IReadOnlyList<Vector2> slots = ContainerGeometry.Slots;
            // Gives 4, 5, 6 and 4 bubbles, so the slot list needs at least six entries.
            for (int slot = 0; slot < 4 + i % 3; slot++)
            {
                Vector2 local = slots[slot];
                // Slot offsets point up but window y grows downwards, hence the negation. The 0.62
                // shrinks the bubble only, not its offset.
                Draw(art.Bubbles[colour], centre + new Vector2(local.X, -local.Y) * pixelsPerUnit, pixelsPerUnit * 0.62f, 0f, 1f);
            }
        }
    }

    private void DrawRisingBubbles(ScreenRect viewport, float pixelsPerUnit, float time)
    {
        for (int i = 0; i < RisingBubbles; i++)
        {
            float speed = 0.05f + i % 5 * 0.012f;
            // The fraction of the climb done, wrapping at 1: bubble 2 at 10 seconds gives 0.74 +
            // 1.236 = 1.976, so 0.976.
            float rise = (time * speed + i * 0.618f) % 1f;
            float x = viewport.X + viewport.Width * ((i * 0.381f + 0.04f * MathF.Sin(time * 1.3f + i)) % 1f);
            // Runs from 1.05 to -0.05 of the height, so the centre is outside the viewport when it
            // wraps.
            float y = viewport.Y + viewport.Height * (1.05f - rise * 1.1f);
            Picture bubble = art.Bubbles[i % art.Bubbles.Count];
            Draw(bubble, new Vector2(x, y), pixelsPerUnit * (0.55f + i % 3 * 0.2f), 8f * MathF.Sin(time + i), 0.85f);
        }
    }

    private void Draw(Picture picture, Vector2 centre, float pixelsPerUnit, float rotation, float alpha) =>
        TextureDraw.Centred(textures.Get(picture), centre, picture.WorldSize * pixelsPerUnit, rotation,
            PremultipliedAlpha.Tint(Rgba.White, alpha));

    /// <summary>
    /// Takes canvasY in canvas units but size in window pixels: in a 540-wide viewport, 350 becomes
    /// 175 pixels down.
    /// </summary>
    private void DrawCentred(string text, ScreenRect viewport, float canvasY, float size, Color colour)
    {
        float scale = viewport.Width / CanvasWidth;
        float x = viewport.X + (viewport.Width - font.Measure(text, size)) / 2f;
        font.Draw(text, new Vector2(x, viewport.Y + canvasY * scale), size, colour);
    }
}
