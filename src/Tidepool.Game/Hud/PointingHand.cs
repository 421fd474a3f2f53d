using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Hud;

/// <summary>
/// A pulsing hand that points at a spot of the screen: it hangs below the spot, its fingertip just under it, so it
/// covers nothing of what it points at, and it stays within the canvas at every edge. Near the foot of the screen,
/// where there is no room below, it points from the left instead.
/// </summary>
public static class PointingHand
{
    private static readonly Vector2 BelowTarget = -HudPainter.HandFingertip + new Vector2(0f, -12f);
    private static readonly Vector2 Edge = Canvas.ReferenceSize / 2f - HudPainter.HandSize / 2f;

    /// <summary>Degrees that turn the hand from pointing up to pointing right, its body to the left.</summary>
    private const float SidewaysTurn = -90f;

    /// <summary>
    /// Places <paramref name="hand"/> below <paramref name="target"/> (a point in its parent's local coordinates),
    /// shows it and starts its pulse: to 0.8 and back over 0.8 s, a hundred times.
    /// </summary>
    public static Tween PointAt(Transform hand, Vector2 target)
    {
        Vector2 at = target + BelowTarget;
        return Show(hand, new Vector2(Math.Clamp(at.X, -Edge.X, Edge.X), Math.Clamp(at.Y, -Edge.Y, Edge.Y)), 0f);
    }

    /// <summary>Places <paramref name="hand"/> to the left of <paramref name="target"/>, turned to point right at it, and starts the same pulse.</summary>
    public static Tween PointFromLeft(Transform hand, Vector2 target)
    {
        // The fingertip's offset from the picture's centre turns with the hand.
        Vector2 tipFromCentre = Vector2.Transform(HudPainter.HandFingertip, Matrix3x2.CreateRotation(SidewaysTurn * MathF.PI / 180f));
        return Show(hand, target - tipFromCentre, SidewaysTurn);
    }

    /// <summary>The world point to point at for a container standing at <paramref name="world"/>: just under its bottom edge.</summary>
    public static Vector3 UnderContainer(Vector3 world) => world + new Vector3(0f, ContainerGeometry.Bottom, 0f);

    /// <summary>A canvas point in the local coordinates of <paramref name="holder"/>, the hand's parent.</summary>
    public static Vector2 InHolder(Transform? holder, Vector2 canvasPoint)
    {
        var point = new Vector3(canvasPoint, 0f);
        Vector3 local = holder?.InverseTransformPoint(point) ?? point;
        return new Vector2(local.X, local.Y);
    }

    private static Tween Show(Transform hand, Vector2 centre, float turn)
    {
        hand.LocalScale = Vector3.One;
        hand.LocalEulerAngles = new Vector3(0f, 0f, turn);
        hand.LocalPosition = new Vector3(centre, 0f);
        hand.SceneObject.SetActive(true);
        return hand.ScaleTo(0.8f, 0.8f).SetEase(Ease.InOutSine).SetLoops(100, LoopType.Yoyo);
    }
}
