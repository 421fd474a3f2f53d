using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tidepool.Engine.Physics;

/// <summary>A circle; its radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius
    {
        get;
        set
        {
            field = Require.Positive(value);
            Rebuild();
        }
    } = 0.5f;

    internal override float Area(Vector3 scale) => MathF.PI * ScaledRadius(scale) * ScaledRadius(scale);

    private protected override Shape CreateShape(Vector3 scale) =>
        new CircleShape(ScaledRadius(scale), 0f) { Position = (Offset * new Vector2(scale.X, scale.Y)).ToAether() };

    private float ScaledRadius(Vector3 scale) => Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
