using System.Numerics;

namespace Tidepool.Art;

/// <summary>
/// A shape as a signed distance: negative inside, positive outside, in the units of the point (world units
/// for the game's pictures). Distance fields give every edge the same soft anti-aliasing at any resolution.
/// </summary>
public delegate float Sdf(Vector2 p);

/// <summary>Distance-field primitives and combinators the game's pictures are drawn from.</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Sdf Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        // A cheap, near-exact ellipse distance: scale to a unit circle and rescale by the gradient length.
        Vector2 q = (p - centre) / radii;
        float k = q.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        Vector2 gradient = q / (radii * k);
        return (k - 1f) / gradient.Length();
    };

    public static Sdf RoundedBox(Vector2 centre, Vector2 halfSize, float cornerRadius) => p =>
    {
        Vector2 q = Vector2.Abs(p - centre) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>A stroke of round caps from <paramref name="a"/> to <paramref name="b"/>; a disc when they coincide.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        Vector2 pa = p - a, ba = b - a;
        float lengthSquared = Vector2.Dot(ba, ba);
        // A zero-length stroke would divide 0 by 0, and one NaN spoils every union it is part of.
        float h = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - radius;
    };

    /// <summary>A round-capped stroke along a circle from angle <paramref name="from"/> counter-clockwise to <paramref name="to"/> (radians).</summary>
    public static Sdf Arc(Vector2 centre, float radius, float from, float to, float halfWidth)
    {
        float span = to - from;
        Vector2 start = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        Vector2 end = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return p =>
        {
            Vector2 q = p - centre;
            float angle = MathF.Atan2(q.Y, q.X) - from;
            angle -= MathF.Tau * MathF.Floor(angle / MathF.Tau);
            float d = angle <= span
                ? MathF.Abs(q.Length() - radius)
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return d - halfWidth;
        };
    }

    public static Sdf EquilateralTriangle(Vector2 centre, float circumradius) => p =>
    {
        float r = circumradius * 0.8660254f; // half the side
        const float k = 1.7320508f;
        float x = MathF.Abs(p.X - centre.X) - r;
        float y = p.Y - centre.Y + r / k;
        if (x + k * y > 0f) (x, y) = ((x - k * y) / 2f, (-k * x - y) / 2f);
        x -= Math.Clamp(x, -2f * r, 0f);
        return -MathF.Sqrt(x * x + y * y) * MathF.Sign(y);
    };

    /// <summary>A five-pointed star; <paramref name="innerRatio"/> sets how deep the notches are.</summary>
    public static Sdf Star(Vector2 centre, float radius, float innerRatio) => p =>
    {
        var k1 = new Vector2(0.809017f, -0.5877853f);
        var k2 = new Vector2(-k1.X, k1.Y);
        Vector2 q = p - centre;
        q.X = MathF.Abs(q.X);
        q -= 2f * MathF.Max(Vector2.Dot(k1, q), 0f) * k1;
        q -= 2f * MathF.Max(Vector2.Dot(k2, q), 0f) * k2;
        q.X = MathF.Abs(q.X);
        q.Y -= radius;
        Vector2 ba = innerRatio * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(q, ba) / Vector2.Dot(ba, ba), 0f, radius);
        return (q - ba * h).Length() * MathF.Sign(q.Y * ba.X - q.X * ba.Y);
    };

    /// <summary>A rhombus with half-diagonals <paramref name="halfDiagonals"/>.</summary>
    public static Sdf Rhombus(Vector2 centre, Vector2 halfDiagonals) => p =>
    {
        Vector2 b = halfDiagonals;
        Vector2 q = Vector2.Abs(p - centre);
        Vector2 m = b - 2f * q;
        float h = Math.Clamp((m.X * b.X - m.Y * b.Y) / Vector2.Dot(b, b), -1f, 1f);
        float d = (q - 0.5f * b * new Vector2(1f - h, 1f + h)).Length();
        return d * MathF.Sign(q.X * b.Y + q.Y * b.X - b.X * b.Y);
    };

    /// <summary>A heart whose bounding box spans about 2 × <paramref name="size"/> across and down from the centre.</summary>
    public static Sdf Heart(Vector2 centre, float size) => p =>
    {
        // Defined on a unit heart from y 0 (tip) to about 1.1 (lobes); shifted so it sits centred.
        Vector2 q = (p - centre) / size / 1.1f + new Vector2(0f, 0.52f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - 0.35355339f;
        else
        {
            float a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            float b = Vector2.DistanceSquared(q, new Vector2(0.5f * MathF.Max(q.X + q.Y, 0f)));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size * 1.1f;
    };

    /// <summary>A drop: round at the bottom (radius <paramref name="bottomRadius"/>), pointed at the top.</summary>
    public static Sdf Drop(Vector2 bottomCentre, float bottomRadius, float tipRadius, float height) => p =>
    {
        Vector2 q = p - bottomCentre;
        q.X = MathF.Abs(q.X);
        float b = (bottomRadius - tipRadius) / height;
        float a = MathF.Sqrt(1f - b * b);
        float k = Vector2.Dot(q, new Vector2(-b, a));
        if (k < 0f) return q.Length() - bottomRadius;
        if (k > a * height) return Vector2.Distance(q, new Vector2(0f, height)) - tipRadius;
        return Vector2.Dot(q, new Vector2(a, b)) - bottomRadius;
    };

    public static Sdf Ring(Vector2 centre, float radius, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (Sdf shape in shapes) d = MathF.Min(d, shape(p));
        return d;
    };

    public static Sdf Subtract(Sdf shape, Sdf hole) => p => MathF.Max(shape(p), -hole(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown outwards by <paramref name="amount"/> (an outline when drawn under the original).</summary>
    public static Sdf Grow(Sdf shape, float amount) => p => shape(p) - amount;

    /// <summary>The shape turned counter-clockwise by <paramref name="radians"/> about <paramref name="pivot"/>.</summary>
    public static Sdf Rotate(Sdf shape, Vector2 pivot, float radians)
    {
        float cos = MathF.Cos(-radians), sin = MathF.Sin(-radians);
        return p =>
        {
            Vector2 q = p - pivot;
            return shape(pivot + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos));
        };
    }

    public static Sdf Transform(Sdf shape, Vector2 offset, float scale = 1f) => p => shape((p - offset) / scale) * scale;
}
