using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// Something the window draws for its object: a tint, a sorting layer and an order within it (higher in front).
/// Renderers under a canvas are drawn with that canvas, in its units.
/// </summary>
public abstract class Renderer : Behaviour, IFadable
{
    private static long s_nextSequence;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The tint's alpha as 0..1.</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    public string SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Order within the sorting layer; higher is drawn in front.</summary>
    public int SortingOrder { get; set; }

    public int SortingLayerIndex => World.SortingLayers.IndexOf(SortingLayer);

    /// <summary>Breaks ties in drawing order: earlier renderers are drawn first.</summary>
    internal long Sequence { get; } = Interlocked.Increment(ref s_nextSequence);

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
