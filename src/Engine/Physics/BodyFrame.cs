using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

/// <summary>
/// Maps points given in a collider's own space (scaled, turned and placed by its transform) into the space of the
/// body its fixtures hang on, which has a position and a rotation but no scale.
/// </summary>
internal readonly struct BodyFrame
{
    private readonly Transform _collider;
    private readonly Vector2 _bodyPosition;
    private readonly float _cos;
    private readonly float _sin;

    public BodyFrame(Transform collider, Vector2 bodyPosition, float bodyRotationDegrees)
    {
        _collider = collider;
        _bodyPosition = bodyPosition;
        var rad = -bodyRotationDegrees * AetherMath.DegToRad;
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
        Scale = collider.Scale;
    }

    public Vector2 Scale { get; }

    /// <summary>A negative scale on one axis turns the winding of every polygon around.</summary>
    public bool Mirrored => (Scale.X < 0) != (Scale.Y < 0);

    public AVector2 ToBody(Vector2 local)
    {
        var w = _collider.TransformPoint(local);
        var dx = w.X - _bodyPosition.X;
        var dy = w.Y - _bodyPosition.Y;
        return new AVector2(dx * _cos - dy * _sin, dx * _sin + dy * _cos);
    }
}
