using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Ui;

/// <summary>The canvases of a world: how canvas space maps to the screen, what is drawn in which order, and who takes a press.</summary>
public sealed class UiSystem
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Behaviour> _hitOrder = [];
    private static readonly Comparison<Canvas> BackToFront = (a, b) =>
    {
        int c = SortedBehaviour.CompareLayerAndOrder(a, b);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    internal UiSystem(GameWorld world) => _world = world;

    /// <summary>Screen pixels per canvas unit: the 1080 × 1920 reference fitted inside the window.</summary>
    public float ScaleFactor => MathF.Min(_world.Screen.Width / Canvas.ReferenceSize.X, _world.Screen.Height / Canvas.ReferenceSize.Y);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        Vector2 center = _world.Screen.Center;
        float scale = ScaleFactor;
        return new Vector2((screenPoint.X - center.X) / scale, (center.Y - screenPoint.Y) / scale);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        Vector2 center = _world.Screen.Center;
        float scale = ScaleFactor;
        return new Vector2(center.X + canvasPoint.X * scale, center.Y - canvasPoint.Y * scale);
    }

    /// <summary>The canvas point over which the main camera shows a world point.</summary>
    public Vector2 WorldToCanvas(Vector3 worldPoint)
    {
        var camera = _world.MainCamera ?? throw new InvalidOperationException("There is no main camera.");
        return ScreenToCanvas(camera.WorldToScreen(worldPoint));
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the widgets and renderers of every canvas, back to front: canvases by sorting
    /// layer, order, then the order they were made in; within one, depth first in child order, an object before its
    /// children. Inactive objects and disabled behaviours are left out.
    /// </summary>
    public void CollectDrawList(List<Behaviour> into)
    {
        into.Clear();
        _canvases.Sort(BackToFront);
        foreach (Canvas canvas in _canvases) Collect(canvas.SceneObject, canvas, into);
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Gives a press to the topmost widget under it that takes taps; false when there is none.</summary>
    internal bool TryTap(Vector2 screenPoint)
    {
        CollectDrawList(_hitOrder);
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            if (_hitOrder[i] is not Widget { TakesTaps: true } widget || !widget.ContainsScreenPoint(screenPoint)) continue;
            if (widget.SceneObject.GetBehaviourInParent<Button>() is { } button)
            {
                try { button.Click(); }
                catch (Exception e) when (_world.Failures.Swallow(e, "Button click", button)) { }
            }
            return true;
        }
        return false;
    }

    private static void Collect(SceneObject o, Canvas canvas, List<Behaviour> into)
    {
        if (!o.ActiveInHierarchy) return;
        IReadOnlyList<Behaviour> behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is (Widget or Renderer) and { IsActiveAndEnabled: true }) into.Add(behaviours[i]);
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true } nested && !ReferenceEquals(nested, canvas)) continue;
            Collect(child, canvas, into);
        }
    }
}
