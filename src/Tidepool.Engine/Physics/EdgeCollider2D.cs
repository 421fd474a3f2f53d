using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tidepool.Engine.Physics;

/// <summary>A line through two or more points in the object's local space: a wall or a floor without area.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(params ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) throw new ArgumentException("An edge needs at least two points.", nameof(points));
        _points = points.ToArray();
        Rebuild();
    }

    internal override float Area(Vector3 scale) => 0f;

    private protected override Shape CreateShape(Vector3 scale)
    {
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(_points.Length);
        foreach (Vector2 p in _points) vertices.Add(((p + Offset) * new Vector2(scale.X, scale.Y)).ToAether());
        return new ChainShape(vertices, createLoop: false);
    }
}
