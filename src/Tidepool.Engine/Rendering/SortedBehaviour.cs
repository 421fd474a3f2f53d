using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Rendering;

/// <summary>Something drawn on a sorting layer, at an order within it (higher in front); of equals, the one made first is drawn first.</summary>
public abstract class SortedBehaviour : Behaviour
{
    // Only the order of the numbers counts, so one counter serves every world on every thread.
    private static long s_nextSequence;

    public string SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Order within the sorting layer; higher is drawn in front.</summary>
    public int SortingOrder { get; set; }

    public int SortingLayerIndex => World.SortingLayers.IndexOf(SortingLayer);

    /// <summary>Breaks ties in drawing order: what was made earlier is drawn first.</summary>
    internal long Sequence { get; } = Interlocked.Increment(ref s_nextSequence);

    /// <summary>Back to front by sorting layer, then by order within it; 0 when they share both.</summary>
    internal static int CompareLayerAndOrder(SortedBehaviour a, SortedBehaviour b)
    {
        int c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
    }
}
