using System.Numerics;
using Tidepool.Engine.Camera;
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
