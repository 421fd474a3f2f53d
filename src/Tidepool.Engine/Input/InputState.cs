using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Input;

/// <summary>
/// What the player did. The window (or a test) reports presses and keys between frames; the next frame takes them
/// in first: each press goes to the topmost widget under it that takes taps (a button clicks), or else to the
/// topmost collider under it, whose object's behaviours get <see cref="Behaviour.OnTap"/>. Keys read as pressed
/// for that one frame.
/// </summary>
public sealed class InputState
{
    private readonly GameWorld _world;
    private readonly List<Vector2> _pendingPresses = [];
    private readonly List<Vector2> _presses = [];
    private readonly HashSet<Key> _pendingKeys = [];
    private readonly HashSet<Key> _keys = [];
    private readonly List<Collider2D> _hits = [];

    internal InputState(GameWorld world) => _world = world;

    /// <summary>Where the pointer is, in screen pixels (y down).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Press positions of the current frame, in screen pixels, in the order they happened.</summary>
    public IReadOnlyList<Vector2> PressesThisFrame => _presses;

    /// <summary>Reports a press of the pointer at a screen point; the next frame delivers it.</summary>
    public void Press(Vector2 screenPoint)
    {
        _pendingPresses.Add(screenPoint);
        PointerPosition = screenPoint;
    }

    /// <summary>Reports a press at the screen point where the main camera shows <paramref name="worldPoint"/>.</summary>
    public void PressAt(Vector3 worldPoint)
    {
        var camera = _world.MainCamera ?? throw new InvalidOperationException("There is no main camera to aim with.");
        Press(camera.WorldToScreen(worldPoint));
    }

    /// <summary>Reports a key press; the next frame reads it as pressed.</summary>
    public void PressKey(Key key) => _pendingKeys.Add(key);

    /// <summary>True during the frame that took in a press of <paramref name="key"/>.</summary>
    public bool WasPressed(Key key) => _keys.Contains(key);

    internal void BeginFrame()
    {
        _presses.Clear();
        _presses.AddRange(_pendingPresses);
        _pendingPresses.Clear();
        _keys.Clear();
        _keys.UnionWith(_pendingKeys);
        _pendingKeys.Clear();
        foreach (Vector2 press in _presses) Deliver(press);
    }

    private void Deliver(Vector2 screenPoint)
    {
        if (_world.Ui.TryTap(screenPoint) || _world.MainCamera is not { } camera) return;
        Vector3 worldPoint = camera.ScreenToWorld(screenPoint);
        _hits.Clear();
        _world.Physics.CollidersAt(new Vector2(worldPoint.X, worldPoint.Y), _hits);
        Collider2D? top = null;
        foreach (Collider2D hit in _hits)
            if (top is null || IsAbove(hit, top)) top = hit;
        if (top is null) return;

        IReadOnlyList<Behaviour> behaviours = top.SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnTap(); }
            catch (Exception e) when (_world.Failures.Swallow(e, "OnTap", b)) { }
        }
    }

    /// <summary>
    /// Drawn in front: by the first sprite of its object or below it (layer, then order), then nearer the viewer,
    /// then made later.
    /// </summary>
    private static bool IsAbove(Collider2D a, Collider2D b)
    {
        static (int Layer, int Order) Sort(Collider2D c) =>
            c.SceneObject.GetBehaviourInChildren<SpriteRenderer>() is { } sprite ? (sprite.SortingLayerIndex, sprite.SortingOrder) : (-1, int.MinValue);
        int c = Sort(a).CompareTo(Sort(b));
        if (c != 0) return c > 0;
        c = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return c != 0 ? c > 0 : a.ContactId > b.ContactId;
    }
}
