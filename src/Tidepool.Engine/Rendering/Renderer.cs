using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// Something the window draws for its object: a tint, a sorting layer and an order within it (higher in front).
/// Renderers under a canvas are drawn with that canvas, in its units.
/// </summary>
public abstract class Renderer : SortedBehaviour, IFadable
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The tint's alpha as 0..1.</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>In the world's list of renderers: active and enabled.</summary>
    internal bool IsListed { get; set; }

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
