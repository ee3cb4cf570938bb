using nkast.Aether.Physics2D.Collision.Shapes;

namespace Farm.Engine.Physics;

/// <summary>A circle; a non-uniform scale makes it as large as the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> shapes)
    {
        var r = MathF.Abs(_radius) * MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        if (r < 1e-6f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = frame.ToBody(Offset) });
    }
}
