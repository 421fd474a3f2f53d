/*
 * Samples the area of each menu page on a grid and reports where the end screen behind it would
 * show through. The test wins a level to bring up the end screen, then opens the pause, settings
 * and levels pages in turn and passes each to SeeThrough. That method gets the page's box from
 * AreaOf and, at each grid point, combines the opacity of the menu's images as given by OpacityAt.
 */
using System.Numerics;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Menus;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Menus;

/// <summary>Whatever stands behind the pause menu (here the end screen's title, star and meter) never reads through a page.</summary>
public class MenuBackingTests
{
    /// <summary>
    /// Distance between sample points in canvas units, on both axes. Halving it makes about four
    /// times as many points, each tested against the menu's images.
    /// </summary>
    private const float Step = 15f;

    [Fact]
    public void EveryPageIsOpaqueAcrossItsWholeAreaOverTheEndScreen()
    {
        using var flow = new FlowScene(FlowLevels.Many(3));
        flow.StartUp();
        AttemptTests.WinTwoColours(flow);
        flow.PlayUntilEndScreenReady();
        PauseMenu menu = flow.Scene.Menus.Menu;
        var problems = new List<string>();

        flow.Press(Key.Escape);
        // SeeThrough is an iterator that reads the live draw list, so AddRange has to run it now,
        // while this page is the one open.
        problems.AddRange(SeeThrough(flow, "pause", menu.PausePage!));
        flow.Tap(menu.SettingsButton!);
        problems.AddRange(SeeThrough(flow, "settings", menu.SettingsPanel!.SceneObject));
        flow.Press(Key.Escape);
        flow.Tap(menu.LevelsButton!);
        // One win out of three levels leaves the third locked, so the page is measured with a
        // locked tile's colour on it too.
        Assert.Contains(flow.Scene.Menus.LevelMap.Tiles, tile => tile.Button.SceneObject.ActiveSelf && tile.Face.Color == LevelMapPanel.LockedColour);
        problems.AddRange(SeeThrough(flow, "levels", menu.LevelMap!.SceneObject));

        // Without the end screen still open behind the menu, the samples would have been taken
        // over the wrong scene.
        Assert.True(flow.Scene.EndScreen.IsOpen);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The first point of the page's area (the box around all its widgets) where the menu's pictures let what is behind show.</summary>
    private static IEnumerable<string> SeeThrough(FlowScene flow, string name, SceneObject page)
    {
        var drawn = new List<Behaviour>();
        flow.World.Ui.CollectDrawList(drawn);
        Canvas menuCanvas = page.GetBehaviourInParent<Canvas>()!;
        // Only images on the menu's own canvas count as cover; an opaque picture of the end screen
        // must not hide a gap in the page.
        Image[] menuImages = drawn.OfType<Image>().Where(image => image.Canvas == menuCanvas).ToArray();
        (Vector2 min, Vector2 max) = AreaOf(page);
        for (float y = min.Y; y <= max.Y; y += Step)
        {
            for (float x = min.X; x <= max.X; x += Step)
            {
                var point = new Vector2(x, y);
                // Each image lets through one minus its opacity, and the shares multiply: two
                // images at 0.5 leave 0.25 of the background, which is reported. Up to 0.01 is
                // accepted.
                float clear = menuImages.Aggregate(1f, (through, image) => through * (1f - OpacityAt(image, point)));
                if (clear > 0.01f)
                {
                    yield return $"{name}: {clear:P0} of what is behind shows at ({x:F0}, {y:F0})";
                    yield break;
                }
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) AreaOf(SceneObject page)
    {
        var drawn = new List<Behaviour>();
        page.World.Ui.CollectDrawList(drawn);
        Span<Vector2> corners = stackalloc Vector2[4];
        // The box starts inside out, so the first corner replaces both ends.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Widget widget in drawn.OfType<Widget>().Where(w => w.Transform.IsChildOf(page.Transform)))
        {
            widget.GetCanvasCorners(corners);
            foreach (Vector2 corner in corners)
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }
        }
        return (min, max);
    }

    /// <summary>How opaque the image draws the canvas point: its alpha times its picture's pixel there.</summary>
    private static float OpacityAt(Image image, Vector2 canvasPoint)
    {
        // A transform without an inverse, such as one scaled to zero, has no area and covers
        // nothing.
        if (!Matrix4x4.Invert(image.Transform.LocalToWorld, out Matrix4x4 toLocal)) return 0f;
        Vector3 local = Vector3.Transform(new Vector3(canvasPoint, 0f), toLocal);
        // Local coordinates start at the image's centre with Y upwards, pixels at the top left
        // with Y downwards. The top left corner thus gives u = 0 and v = 0.
        float u = local.X / image.Size.X + 0.5f, v = 0.5f - local.Y / image.Size.Y;
        if (u is < 0f or > 1f || v is < 0f or > 1f) return 0f;
        if (image.Sprite is not { } picture) return image.EffectiveAlpha;
        // At the far edge u is exactly 1 and would give a column equal to the width, one past the
        // last, so both indices are capped.
        int px = Math.Min((int)(u * picture.Width), picture.Width - 1), py = Math.Min((int)(v * picture.Height), picture.Height - 1);
        return image.EffectiveAlpha * picture[px, py].A / 255f;
    }
}
