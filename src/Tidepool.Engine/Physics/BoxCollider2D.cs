/*
 * Gives the base collider a rectangle and its area; a new size rebuilds the shape at once if
 * attached, otherwise it is used at the next attach.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tidepool.Engine.Physics;

/// <summary>An upright rectangle in the object's local space; it turns and scales with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size
    {
        get;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "A box has a positive width and height.");
            field = value;
            Rebuild();
        }
    } = Vector2.One;

    internal override float Area(Vector3 scale) => MathF.Abs(Size.X * scale.X * Size.Y * scale.Y);

    private protected override Shape CreateShape(Vector3 scale)
    {
        var s = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // Half extents stay positive under a mirrored scale: size (2, 1) at scale (-3, 2) gives
        // (3, 1).
        Vector2 half = Size * s / 2f;
        return new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(half.X, half.Y, (Offset * s).ToAether(), 0f), 0f);
    }
}
