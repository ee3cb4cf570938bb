using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Farm.Engine.Physics;

internal static class ShapeOverlap
{
    /// <summary>
    /// Whether two convex shapes touch or overlap. Aether's manifold functions are used rather than its distance
    /// test, which allocates on every call.
    /// </summary>
    public static bool Test(Shape a, ref ATransform xfA, Shape b, ref ATransform xfB)
    {
        var manifold = new Manifold();
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref manifold, pa, ref xfA, pb, ref xfB); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref manifold, pa, ref xfA, cb, ref xfB); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref manifold, pb, ref xfB, ca, ref xfA); break;
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref manifold, ca, ref xfA, cb, ref xfB); break;
            default: return false;
        }
        return manifold.PointCount > 0;
    }
}
