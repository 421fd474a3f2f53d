using System.Numerics;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Hud;

public enum ScreenEdge
{
    Top,
    Bottom,
}

/// <summary>
/// Keeps a canvas object a fixed distance from the top or bottom edge of the screen, so a HUD bar hugs its edge
/// on screens taller than the 9:16 reference as well.
/// </summary>
public sealed class ScreenEdgeAnchor : Behaviour
{
    public ScreenEdge Edge;

    /// <summary>Distance from the edge, in canvas units.</summary>
    public float Inset;

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        float halfHeight = World.Screen.Height / 2f / World.Ui.ScaleFactor;
        float y = Edge == ScreenEdge.Top ? halfHeight - Inset : Inset - halfHeight;
        Vector3 p = Transform.LocalPosition;
        if (p.Y != y) Transform.LocalPosition = p with { Y = y };
    }
}
