using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Ui;

/// <summary>
/// A rectangle of canvas space drawn by the window, centred on its object: <see cref="Size"/> in canvas units,
/// turned and scaled with the object. Its opacity is its colour's alpha times that of every fading group above it.
/// </summary>
public abstract class Widget : Behaviour, IFadable
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The colour's alpha as 0..1.</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A press on it stops here (and clicks the button it belongs to) instead of reaching what lies below.</summary>
    public abstract bool BlocksTaps { get; set; }

    /// <summary>The canvas it is drawn on.</summary>
    public Canvas? Canvas => SceneObject.GetBehaviourInParent<Canvas>();

    /// <summary>Opacity as drawn: <see cref="Alpha"/> times the alpha of every <see cref="FadingGroup"/> above it.</summary>
    public float EffectiveAlpha => FadingGroup.Fade(Alpha, Transform);

    /// <summary>Active, enabled, blocking taps, and under no fading group that lets taps through.</summary>
    public bool TakesTaps => IsActiveAndEnabled && BlocksTaps && !FadingGroup.AnyAbove(Transform, static group => !group.BlocksTaps);

    /// <summary>The corners in canvas space: bottom left, bottom right, top right, top left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Vector2 half = Size / 2f;
        Matrix4x4 toCanvas = Transform.LocalToWorld;
        corners[0] = Flat(Vector3.Transform(new Vector3(-half.X, -half.Y, 0), toCanvas));
        corners[1] = Flat(Vector3.Transform(new Vector3(half.X, -half.Y, 0), toCanvas));
        corners[2] = Flat(Vector3.Transform(new Vector3(half.X, half.Y, 0), toCanvas));
        corners[3] = Flat(Vector3.Transform(new Vector3(-half.X, half.Y, 0), toCanvas));
    }

    /// <summary>True when the screen point (pixels, y down) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out Matrix4x4 toLocal)) return false;
        Vector3 local = Vector3.Transform(new Vector3(World.Ui.ScreenToCanvas(screenPoint), 0f), toLocal);
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
