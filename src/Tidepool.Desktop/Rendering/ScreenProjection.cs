using System.Numerics;
using Tidepool.Desktop.Window;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Ui;

namespace Tidepool.Desktop.Rendering;

/// <summary>Where a point of a space (the world, or a canvas) lands in the window, and how many pixels one unit spans.</summary>
internal abstract class ScreenProjection
{
    public abstract Vector2 ToWindow(Vector3 point);

    public abstract float PixelsPerUnit { get; }
}

/// <summary>The world as the main camera shows it, shifted into the game's viewport and by the haptic nudge.</summary>
internal sealed class WorldProjection : ScreenProjection
{
    private WorldToScreenMapping _mapping;
    private Vector2 _shift;

    /// <summary>Takes the camera as it is for the frame: nothing moves while a frame is drawn.</summary>
    public void Set(OrthographicCamera camera, Vector2 viewportOrigin, Vector2 nudgeInWorldUnits)
    {
        _mapping = camera.ScreenMapping;
        _shift = viewportOrigin + new Vector2(nudgeInWorldUnits.X, -nudgeInWorldUnits.Y) * _mapping.Scale;
    }

    public override Vector2 ToWindow(Vector3 point) => _mapping.ToScreen(point) + _shift;

    public override float PixelsPerUnit => _mapping.Scale;

    /// <summary>The part of the world that lands in <paramref name="viewport"/> grown by <paramref name="marginPixels"/> on every side.</summary>
    public Bounds2D Reach(ScreenRect viewport, float marginPixels)
    {
        var topLeft = new Vector2(viewport.X - marginPixels, viewport.Y - marginPixels);
        var bottomRight = new Vector2(viewport.X + viewport.Width + marginPixels, viewport.Y + viewport.Height + marginPixels);
        Vector2 a = ToWorld(topLeft), b = ToWorld(bottomRight);
        return new Bounds2D(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private Vector2 ToWorld(Vector2 window)
    {
        Vector2 fromCenter = window - _shift - _mapping.Center;
        return new Vector2(_mapping.Eye.X + fromCenter.X / _mapping.Scale, _mapping.Eye.Y - fromCenter.Y / _mapping.Scale);
    }
}

/// <summary>Canvas space (the 1080 × 1920 reference fitted to the viewport).</summary>
internal sealed class CanvasProjection : ScreenProjection
{
    private UiSystem? _ui;
    private Vector2 _origin;

    public void Set(UiSystem ui, Vector2 viewportOrigin)
    {
        _ui = ui;
        _origin = viewportOrigin;
    }

    public override Vector2 ToWindow(Vector3 point) => _ui!.CanvasToScreen(new Vector2(point.X, point.Y)) + _origin;

    public override float PixelsPerUnit => _ui!.ScaleFactor;
}
