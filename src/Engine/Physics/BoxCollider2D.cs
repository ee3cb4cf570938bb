/*
 * Builds one convex polygon in body space from a rectangle centred on the offset; setting the size
 * rebuilds it if a body exists.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> shapes)
    {
        var hx = MathF.Abs(_size.X) * 0.5f;
        var hy = MathF.Abs(_size.Y) * 0.5f;
        var o = Offset;
        var vertices = new Vertices(4)
        {
            frame.ToBody(new Vector2(o.X - hx, o.Y - hy)),
            frame.ToBody(new Vector2(o.X + hx, o.Y - hy)),
            frame.ToBody(new Vector2(o.X + hx, o.Y + hy)),
            frame.ToBody(new Vector2(o.X - hx, o.Y + hy)),
        };
        // Mirroring turns the counter-clockwise corners clockwise, so reversing them restores the
        // winding.
        if (frame.Mirrored) vertices.Reverse();
        // A 1 by 0 box has no area and adds no shape.
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f) return;
        shapes.Add(new PolygonShape(vertices, 1f));
    }
}
