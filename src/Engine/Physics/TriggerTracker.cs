using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Farm.Engine.Physics;

/// <summary>
/// Keeps the set of overlapping trigger pairs from one step to the next, from the broadphase rather than from
/// Aether's sensor contacts, so that kinematic against static and bodies moved while asleep are seen too.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly World _world;
    private readonly PhysicsEventQueue _events;
    private readonly List<Fixture> _fixtureScratch = new();
    private readonly QueryReportFixtureDelegate _collectFixture;
    private HashSet<ColliderPair> _pairs = new();
    private HashSet<ColliderPair> _previous = new();

    public TriggerTracker(PhysicsWorld physics, World world, PhysicsEventQueue events)
    {
        _physics = physics;
        _world = world;
        _events = events;
        _collectFixture = CollectFixture;
    }

    /// <summary>
    /// Finds this step's pairs and queues enter for the new ones, stay for the kept and exit for the lost. Two static
    /// bodies never meet, so a static trigger (a plot, most of the map) is never searched from: a moving trigger
    /// searches the grid around itself, and every moving solid collider looks for the static triggers it is over.
    /// </summary>
    public void Update(List<Collider2D> triggers, List<Collider2D> colliders)
    {
        (_previous, _pairs) = (_pairs, _previous);
        _pairs.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var body = trigger.Body;
            if (body == null || !body.Enabled || body.BodyType == BodyType.Static) continue;
            Search(trigger, body, staticTriggersOnly: false);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var body = collider.Body;
            if (collider.IsTrigger || body == null || !body.Enabled || body.BodyType == BodyType.Static) continue;
            Search(collider, body, staticTriggersOnly: true);
        }
        _fixtureScratch.Clear();
        foreach (var pair in _pairs)
            _events.Add(new PhysicsEvent(_previous.Contains(pair) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair.A, pair.B));
        foreach (var pair in _previous)
            if (!_pairs.Contains(pair)) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
    }

    /// <summary>Adds the pairs of <paramref name="collider"/> (on a moving body) with whatever overlaps it.</summary>
    private void Search(Collider2D collider, Body body, bool staticTriggersOnly)
    {
        body.GetTransform(out ATransform ownTransform);
        for (var f = 0; f < collider.Fixtures.Count; f++)
        {
            var fixture = collider.Fixtures[f];
            fixture.Shape.ComputeAABB(out var box, ref ownTransform, 0);
            _fixtureScratch.Clear();
            _world.QueryAABB(_collectFixture, ref box);
            for (var k = 0; k < _fixtureScratch.Count; k++)
            {
                var candidate = _fixtureScratch[k];
                if (candidate.Body == body || candidate.Tag is not Collider2D other) continue;
                // A moving trigger has found its moving partners itself.
                if (staticTriggersOnly && (!other.IsTrigger || candidate.Body.BodyType != BodyType.Static)) continue;
                if (!_physics.LayersCollide(collider, other)) continue;
                var pair = new ColliderPair(collider, other);
                if (_pairs.Contains(pair)) continue;
                candidate.Body.GetTransform(out ATransform otherTransform);
                if (ShapeOverlap.Test(fixture.Shape, ref ownTransform, candidate.Shape, ref otherTransform))
                    _pairs.Add(pair);
            }
        }
    }

    private bool CollectFixture(Fixture fixture)
    {
        _fixtureScratch.Add(fixture);
        return true;
    }
}
