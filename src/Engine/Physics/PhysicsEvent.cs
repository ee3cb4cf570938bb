using Microsoft.Xna.Framework;

namespace Farm.Engine.Physics;

/// <summary>
/// A callback waiting for the end of the step. <see cref="Normal"/> points from B towards A; velocities are taken when
/// the event is.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider2D A,
    Collider2D B,
    Vector2 Normal = default,
    Vector2 Point = default,
    int PointCount = 0,
    Vector2 VelocityA = default,
    Vector2 VelocityB = default);
