/*
 * Answers an overlap query by having the physics library build a contact manifold for the pair and
 * checking whether it holds a point. Test first turns a chain child into a single edge, then picks
 * the collision function by the two shape types. Both edges are fields overwritten by later calls,
 * so one instance must not run two tests at once.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tidepool.Engine.Physics;

/// <summary>
/// Whether two placed shapes overlap, by the library's contact functions (which allocate nothing, unlike its
/// general overlap test). Segments of chains are looked at one by one through reused edges.
/// </summary>
internal sealed class ShapeOverlap
{
    private readonly EdgeShape _segmentA = new(AetherVector2.Zero, AetherVector2.One);
    private readonly EdgeShape _segmentB = new(AetherVector2.Zero, AetherVector2.One);

    public bool Test(Shape a, int childA, ref AetherTransform placeA, Shape b, int childB, ref AetherTransform placeB)
    {
        a = Segment(a, childA, _segmentA);
        b = Segment(b, childB, _segmentB);
        var manifold = new Manifold();
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb):
                Collision.CollideCircles(ref manifold, ca, ref placeA, cb, ref placeB);
                break;
            case (PolygonShape pa, CircleShape cb):
                Collision.CollidePolygonAndCircle(ref manifold, pa, ref placeA, cb, ref placeB);
                break;
            case (CircleShape, PolygonShape):
                // The circle and polygon function takes the polygon first, so the pair is swapped
                // together with its placements. Child 0 is ignored on this second pass, since
                // neither shape is a chain any more.
                return Test(b, 0, ref placeB, a, 0, ref placeA);
            case (PolygonShape pa, PolygonShape pb):
                Collision.CollidePolygons(ref manifold, pa, ref placeA, pb, ref placeB);
                break;
            case (EdgeShape ea, CircleShape cb):
                Collision.CollideEdgeAndCircle(ref manifold, ea, ref placeA, cb, ref placeB);
                break;
            case (EdgeShape ea, PolygonShape pb):
                Collision.CollideEdgeAndPolygon(ref manifold, ea, ref placeA, pb, ref placeB);
                break;
            case (CircleShape or PolygonShape, EdgeShape):
                return Test(b, 0, ref placeB, a, 0, ref placeA);
            default:
                return false; // two lines have no area to share
        }
        return manifold.PointCount > 0;
    }

    private static Shape Segment(Shape shape, int child, EdgeShape reused)
    {
        if (shape is not ChainShape chain) return shape;
        // Segment n joins vertices n and n + 1, so child 2 uses vertices 2 and 3, and child must
        // stay below the vertex count minus one.
        reused.Set(chain.Vertices[child], chain.Vertices[child + 1]);
        return reused;
    }
}
