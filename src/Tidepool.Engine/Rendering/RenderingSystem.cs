using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Engine.Rendering;

/// <summary>The live renderers of a world, and the order the window draws them in.</summary>
public sealed class RenderingSystem(GameWorld world)
{
    private readonly List<Renderer> _renderers = [];

    /// <summary>The listed renderers that are not sprites: particles stay where they were emitted, so no object's box holds them.</summary>
    private readonly List<Renderer> _unboxed = [];

    private readonly HashSet<Picture> _everExpected = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Picture> _expected = new();

    /// <summary>The draw list's sort keys, reused frame after frame: each key is worked out once, not at every comparison.</summary>
    private DrawKey[] _keys = [];

    /// <summary>Active, enabled renderers, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>
    /// A picture the world may show later but not yet (a container's squashed look, a bubble's ripple): the window
    /// readies it ahead, between frames, so its first showing waits for nothing. Each picture is taken once; null is
    /// passed over.
    /// </summary>
    public void Expect(Picture? picture)
    {
        if (picture is not null && _everExpected.Add(picture)) _expected.Enqueue(picture);
    }

    /// <summary>The next expected picture, in the order they were expected.</summary>
    public bool TryTakeExpected([NotNullWhen(true)] out Picture? picture) => _expected.TryDequeue(out picture);

    // Met for every renderer or quad of every frame: compiled optimised at the first call, since on one core the
    // runtime leaves code unoptimised for as long as the game keeps meeting new code, seconds into a level.
    /// <summary>
    /// Fills <paramref name="into"/> with the renderers of world space (not under a canvas), back to front: by sorting
    /// layer, then order within it, then z (nearer the viewer in front), then the order they were made in.
    /// </summary>
    /// <param name="shows">When given, only the renderers it passes (those that can show in the window) are listed and sorted.</param>
    /// <param name="reach">
    /// When given, the part of the world beyond which nothing shows: sprites are then found by walking the world's
    /// objects, passing over each subtree whose sprites' box lies outside it, and particle effects whose live particles
    /// lie outside it are passed over without asking <paramref name="shows"/>. Sprites without a picture are left out.
    /// </param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CollectWorldDrawList(List<Renderer> into, Predicate<Renderer>? shows = null, Bounds2D? reach = null)
    {
        int count = 0;
        if (reach is not { } region)
        {
            foreach (Renderer renderer in _renderers) count = Consider(renderer, shows, count);
        }
        else
        {
            foreach (Transform root in world.Roots) count = CollectSprites(root, region, shows, count);
            foreach (Renderer renderer in _unboxed)
                if (renderer is not ParticleEmitter emitter || emitter.ParticleBounds is { } particles && particles.Overlaps(region))
                    count = Consider(renderer, shows, count);
        }
        Array.Sort(_keys, 0, count, DrawKey.BackToFront);
        into.Clear();
        for (int i = 0; i < count; i++) into.Add(_keys[i].Renderer);
        // The keys hold no renderer past the frame, so a destroyed one is not kept alive by them.
        Array.Clear(_keys, 0, count);
    }

    private int Consider(Renderer renderer, Predicate<Renderer>? shows, int count) =>
        shows is not null && !shows(renderer) || renderer.SceneObject.IsInCanvas ? count : Keep(renderer, count);

    /// <summary>The listed sprites of a subtree that can show; those under a canvas are drawn with the canvas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int CollectSprites(Transform transform, Bounds2D reach, Predicate<Renderer>? shows, int count)
    {
        SceneObject o = transform.SceneObject;
        if (!o.ActiveInHierarchy || HasCanvas(o)) return count;
        if (SubtreeSpriteBounds.InWorld(transform) is not { } box || !box.Overlaps(reach)) return count;
        for (int i = 0; i < o.BehaviourCount; i++)
            if (o.GetBehaviourAt(i) is SpriteRenderer { IsListed: true, Sprite: not null } sprite && (shows is null || shows(sprite))) count = Keep(sprite, count);
        for (int i = 0; i < transform.ChildCount; i++) count = CollectSprites(transform.GetChild(i), reach, shows, count);
        return count;
    }

    private static bool HasCanvas(SceneObject o)
    {
        for (int i = 0; i < o.BehaviourCount; i++)
            if (o.GetBehaviourAt(i) is Canvas { IsDestroyed: false }) return true;
        return false;
    }

    private int Keep(Renderer renderer, int count)
    {
        if (count == _keys.Length) Array.Resize(ref _keys, Math.Max(64, 2 * count));
        _keys[count] = new DrawKey(renderer);
        return count + 1;
    }

    internal void Register(Renderer renderer)
    {
        renderer.IsListed = true;
        _renderers.Add(renderer);
        if (renderer is SpriteRenderer) renderer.Transform.MarkDrawingChanged();
        else _unboxed.Add(renderer);
    }

    internal void Unregister(Renderer renderer)
    {
        renderer.IsListed = false;
        _renderers.Remove(renderer);
        if (renderer is SpriteRenderer) renderer.Transform.MarkDrawingChanged();
        else _unboxed.Remove(renderer);
    }

    private readonly struct DrawKey(Renderer renderer)
    {
        public static readonly IComparer<DrawKey> BackToFront = Comparer<DrawKey>.Create(Compare);

        private readonly int _layer = renderer.SortingLayerIndex;
        private readonly int _order = renderer.SortingOrder;
        private readonly float _z = renderer.Transform.Position.Z;
        private readonly long _sequence = renderer.Sequence;

        public Renderer Renderer { get; } = renderer;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
