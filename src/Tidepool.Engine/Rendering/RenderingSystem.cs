using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Rendering;

/// <summary>The live renderers of a world, and the order the window draws them in.</summary>
public sealed class RenderingSystem
{
    private readonly List<Renderer> _renderers = [];

    /// <summary>The draw list's sort keys, reused frame after frame: each key is worked out once, not at every comparison.</summary>
    private DrawKey[] _keys = [];

    /// <summary>Active, enabled renderers, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>
    /// Fills <paramref name="into"/> with the renderers of world space (not under a canvas), back to front: by sorting
    /// layer, then order within it, then z (nearer the viewer in front), then the order they were made in.
    /// </summary>
    /// <param name="shows">When given, only the renderers it passes (those that can show in the window) are listed and sorted.</param>
    public void CollectWorldDrawList(List<Renderer> into, Predicate<Renderer>? shows = null)
    {
        int count = 0;
        foreach (Renderer renderer in _renderers)
        {
            if (shows is not null && !shows(renderer) || renderer.SceneObject.IsInCanvas) continue;
            if (count == _keys.Length) Array.Resize(ref _keys, Math.Max(64, 2 * count));
            _keys[count++] = new DrawKey(renderer);
        }
        Array.Sort(_keys, 0, count, DrawKey.BackToFront);
        into.Clear();
        for (int i = 0; i < count; i++) into.Add(_keys[i].Renderer);
        // The keys hold no renderer past the frame, so a destroyed one is not kept alive by them.
        Array.Clear(_keys, 0, count);
    }

    internal void Register(Renderer renderer) => _renderers.Add(renderer);

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    private readonly struct DrawKey(Renderer renderer)
    {
        public static readonly IComparer<DrawKey> BackToFront = Comparer<DrawKey>.Create(Compare);

        private readonly int _layer = renderer.SortingLayerIndex;
        private readonly int _order = renderer.SortingOrder;
        private readonly float _z = renderer.Transform.Position.Z;
        private readonly long _sequence = renderer.Sequence;

        public Renderer Renderer { get; } = renderer;

        private static int Compare(DrawKey a, DrawKey b)
        {
            int c = a._layer.CompareTo(b._layer);
            if (c != 0) return c;
            c = a._order.CompareTo(b._order);
            if (c != 0) return c;
            c = a._z.CompareTo(b._z);
            return c != 0 ? c : a._sequence.CompareTo(b._sequence);
        }
    }
}
