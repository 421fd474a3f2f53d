using System.Numerics;
using Raylib_cs;
using Tidepool.Desktop.Text;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Screens;

/// <summary>The screen shown while the game's board is not part of this build: the title and a drifting tide.</summary>
internal sealed class TitleScreen(FontFace font)
{
    private const float CanvasWidth = 1080f;
    private float _time;

    public void Update(float dt) => _time += dt;

    public void Draw(ScreenRect viewport)
    {
        float scale = viewport.Width / CanvasWidth;
        var top = new Color(18, 64, 112, 255);
        var bottom = new Color(8, 26, 52, 255);
        Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, viewport.Height, top, bottom);

        for (int i = 0; i < 12; i++)
        {
            float phase = _time * (0.15f + i * 0.013f) + i * 0.37f;
            float x = viewport.X + viewport.Width * ((i * 0.618f + 0.1f * MathF.Sin(phase * 3f)) % 1f);
            float y = viewport.Y + viewport.Height * (1f - (phase % 1f));
            Raylib.DrawCircleV(new Vector2(x, y), (18f + i % 4 * 10f) * scale, new Color(180, 230, 255, 40));
        }

        DrawCentred("Tidepool", viewport, 350f, 150f, Color.White);
        DrawCentred("The board is not part of this build yet.", viewport, 560f, 44f, new Color(200, 225, 245, 255));
    }

    private void DrawCentred(string text, ScreenRect viewport, float canvasY, float canvasSize, Color colour)
    {
        float scale = viewport.Width / CanvasWidth;
        float size = canvasSize * scale;
        float x = viewport.X + (viewport.Width - font.Measure(text, size)) / 2f;
        font.Draw(text, new Vector2(x, viewport.Y + canvasY * scale), size, colour);
    }
}
