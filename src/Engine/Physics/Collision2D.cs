using Microsoft.Xna.Framework;

namespace Farm.Engine.Physics;

/// <summary>
/// One solid contact as the receiving collider sees it. <see cref="Collider"/> is the one it touched,
/// <see cref="OtherCollider"/> is the receiver's own.
/// </summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal, Vector2 point, int contactCount,
        Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        Point = point;
        ContactCount = contactCount;
        RelativeVelocity = relativeVelocity;
    }

    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Unit normal pointing from the touched collider towards the receiver: the way the receiver is pushed.</summary>
    public Vector2 Normal { get; }

    /// <summary>The middle of the contact points in world space; zero when the contact has just ended.</summary>
    public Vector2 Point { get; }

    public int ContactCount { get; }

    /// <summary>Velocity of the touched body relative to the receiver's, as it was when the event was taken.</summary>
    public Vector2 RelativeVelocity { get; }
}
