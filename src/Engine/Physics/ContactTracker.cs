using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

/// <summary>
/// The solid pairs touching now, from Aether's begin and end of contact, with the enter, stay and exit callbacks they
/// make. A collider made of several shapes touches once however many of its shapes do.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsEventQueue _events;
    private readonly Dictionary<ColliderPair, int> _touching = new();
    private readonly HashSet<ColliderPair> _touchBegun = new();
    private readonly List<ColliderPair> _pairScratch = new();

    public ContactTracker(PhysicsEventQueue events) => _events = events;

    /// <summary>Forgets which pairs began last step; pairs that begin during this one get no stay.</summary>
    public void BeginStep() => _touchBegun.Clear();

    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var pair = new ColliderPair(a, b);
        _touching.TryGetValue(pair, out var count);
        _touching[pair] = count + 1;
        if (count == 0)
        {
            _touchBegun.Add(pair);
            _events.Add(EventOf(PhysicsEventKind.CollisionEnter, pair, contact));
        }
        return true;
    }

    public void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        var pair = new ColliderPair(a, b);
        if (!_touching.TryGetValue(pair, out var count)) return;
        if (count > 1)
        {
            _touching[pair] = count - 1;
            return;
        }
        _touching.Remove(pair);
        _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair.A, pair.B,
            VelocityA: VelocityOf(pair.A), VelocityB: VelocityOf(pair.B)));
    }

    /// <summary>Ends every touch of a collider that leaves the world, whether or not Aether reports it.</summary>
    public void DropTouches(Collider2D c)
    {
        if (_touching.Count == 0) return;
        _pairScratch.Clear();
        foreach (var pair in _touching.Keys)
            if (pair.Contains(c)) _pairScratch.Add(pair);
        for (var i = 0; i < _pairScratch.Count; i++)
        {
            var pair = _pairScratch[i];
            _touching.Remove(pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair.A, pair.B,
                VelocityA: VelocityOf(pair.A), VelocityB: VelocityOf(pair.B)));
        }
        _pairScratch.Clear();
    }

    public void CollectStays()
    {
        foreach (var pair in _touching.Keys)
        {
            if (_touchBegun.Contains(pair)) continue;
            var bodyA = pair.A.Body;
            var bodyB = pair.B.Body;
            if (bodyA == null || bodyB == null) continue;
            // A pile at rest stops reporting, as it stops costing anything.
            if (!bodyA.Awake && !bodyB.Awake) continue;
            var contact = FindContact(pair);
            _events.Add(contact != null
                ? EventOf(PhysicsEventKind.CollisionStay, pair, contact)
                : new PhysicsEvent(PhysicsEventKind.CollisionStay, pair.A, pair.B, VelocityA: VelocityOf(pair.A), VelocityB: VelocityOf(pair.B)));
        }
    }

    private static Contact? FindContact(ColliderPair pair)
    {
        for (var edge = pair.A.Body!.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching) continue;
            var ta = contact.FixtureA.Tag;
            var tb = contact.FixtureB.Tag;
            if ((ta == pair.A && tb == pair.B) || (ta == pair.B && tb == pair.A)) return contact;
        }
        return null;
    }

    private static PhysicsEvent EventOf(PhysicsEventKind kind, ColliderPair pair, Contact contact)
    {
        contact.GetWorldManifold(out var normal, out var points);
        var count = contact.Manifold.PointCount;
        var point = count switch
        {
            0 => AVector2.Zero,
            1 => points[0],
            _ => (points[0] + points[1]) * 0.5f,
        };
        // Aether's normal points from fixture A to fixture B; ours points from B towards A.
        var n = contact.FixtureA.Tag == pair.A ? -normal : normal;
        return new PhysicsEvent(kind, pair.A, pair.B, n.ToXna(), point.ToXna(), count, VelocityOf(pair.A), VelocityOf(pair.B));
    }

    private static Vector2 VelocityOf(Collider2D c) => c.Body is { } body ? body.LinearVelocity.ToXna() : Vector2.Zero;
}
