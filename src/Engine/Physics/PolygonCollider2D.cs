/*
 * Holds a polygon outline and turns it into physics shapes. SetPoints replaces the stored corners
 * and calls ShapeChanged; BuildShapes shifts them by Offset and maps them through the frame into
 * body space. A small convex outline gives one shape, any other a shape per usable triangle.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

/// <summary>
/// A polygon given by its corners in either winding. A concave outline, or one with more corners than a single
/// fixture may hold, is split into triangles.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        // Copied so that later edits to the caller's list can't alter the outline without
        // ShapeChanged.
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = points[i];
        _points = copy;
        ShapeChanged();
    }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        var o = Offset;
        var vertices = new Vertices(_points.Length);
        for (var i = 0; i < _points.Length; i++) vertices.Add(frame.ToBody(_points[i] + o));
        // Corners on one line, such as (0,0), (1,0), (2,0), have area 0 and add no shape.
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f) return;
        // IsConvex expects counter-clockwise order, so this must come first.
        vertices.ForceCounterClockWise();
        if (vertices.Count <= Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, 1f));
            return;
        }
        var parts = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        // Sliver triangles are dropped by the same area limit as the whole outline.
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].Count >= 3 && MathF.Abs(parts[i].GetSignedArea()) >= 1e-8f)
                shapes.Add(new PolygonShape(parts[i], 1f));
    }
}
