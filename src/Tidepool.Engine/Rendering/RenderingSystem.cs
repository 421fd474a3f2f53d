using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Rendering;

/// <summary>The live renderers of a world, and the order the window draws them in.</summary>
public sealed class RenderingSystem
{
    private readonly List<Renderer> _renderers = [];
    private static readonly Comparison<Renderer> BackToFront = CompareBackToFront;

    /// <summary>Active, enabled renderers, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>
    /// Fills <paramref name="into"/> with the renderers of world space (not under a canvas), back to front: by sorting
    /// layer, then order within it, then z (nearer the viewer in front), then the order they were made in.
    /// </summary>
    public void CollectWorldDrawList(List<Renderer> into)
    {
        into.Clear();
        foreach (Renderer renderer in _renderers)
            if (!renderer.SceneObject.IsInCanvas) into.Add(renderer);
        into.Sort(BackToFront);
    }

    internal void Register(Renderer renderer) => _renderers.Add(renderer);

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    private static int CompareBackToFront(Renderer a, Renderer b)
    {
        int c = SortedBehaviour.CompareLayerAndOrder(a, b);
        if (c != 0) return c;
        c = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
