using System.Numerics;
using Raylib_cs;
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.Bench;
using Tidepool.Desktop.Rendering;
using Tidepool.Desktop.Window;
using Tidepool.Engine;

namespace Tidepool.Desktop.App;

/// <summary>Draws a world into the window and presents it, saving the picture first when a screenshot is due.</summary>
internal sealed class FramePresenter(SceneRenderer renderer, Log log)
{
    private static readonly Color BarColour = new(4, 12, 24, 255);

    /// <param name="screenshotPath">Where to save this frame, or null.</param>
    /// <returns>False when the screenshot could not be saved.</returns>
    public bool Present(GameWorld world, ScreenRect viewport, Vector2 nudge, FrameBench? bench, string? screenshotPath, int frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        // Timed from here: the clear can wait for the previous frame to finish on the GPU.
        bench?.BeginDraw();
        renderer.Draw(world, viewport, nudge);
        bench?.EndDraw(renderer.QuadCount, renderer.TextureChanges);
        bench?.BeginSubmit();
        renderer.Submit();
        bench?.EndSubmit();
        if (screenshotPath is not null)
        {
            if (!ScreenCapture.SavePng(screenshotPath, out string? captureError))
            {
                Raylib.EndDrawing();
                log.Error("Screenshot failed: {0}", captureError);
                return false;
            }
            log.Info("Screenshot saved to {0} after {1} frames.", Path.GetFullPath(screenshotPath), frame);
        }
        Raylib.EndDrawing();
        return true;
    }
}
