using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Ui;

/// <summary>
/// The root of screen-space widgets, drawn over the world. Canvas space has its origin at the centre of the screen,
/// y up, in units of a 1080 × 1920 reference screen scaled to fit the window; the objects below a canvas are
/// placed in it (keep the canvas object itself at the origin). A canvas under another one draws its part of the
/// tree on its own sorting layer and order.
/// </summary>
public sealed class Canvas : SortedBehaviour
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
