namespace Farm.Engine.Physics;

/// <summary>Two colliders in a stable order (lower id first), the key of trigger and contact sets.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider2D a, Collider2D b)
    {
        if (a.Id <= b.Id) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public Collider2D A { get; }
    public Collider2D B { get; }

    public bool Contains(Collider2D c) => A == c || B == c;

    public bool Equals(ColliderPair other) => A == other.A && B == other.B;

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
