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

    /// <summary>Finds this step's pairs and queues enter for the new ones, stay for the kept and exit for the lost.</summary>
    public void Update(List<Collider2D> triggers)
    {
        (_previous, _pairs) = (_pairs, _previous);
        _pairs.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var body = trigger.Body;
            if (body == null || !body.Enabled) continue;
            body.GetTransform(out ATransform triggerTransform);
            for (var f = 0; f < trigger.Fixtures.Count; f++)
            {
                var fixture = trigger.Fixtures[f];
                fixture.Shape.ComputeAABB(out var box, ref triggerTransform, 0);
                _fixtureScratch.Clear();
                _world.QueryAABB(_collectFixture, ref box);
                for (var k = 0; k < _fixtureScratch.Count; k++)
                {
                    var candidate = _fixtureScratch[k];
                    if (candidate.Body == body || candidate.Tag is not Collider2D other) continue;
                    // Two static bodies never meet: the map's triggers do not report each other.
                    if (body.BodyType == BodyType.Static && candidate.Body.BodyType == BodyType.Static) continue;
                    if (!_physics.LayersCollide(trigger, other)) continue;
                    var pair = new ColliderPair(trigger, other);
                    if (_pairs.Contains(pair)) continue;
                    candidate.Body.GetTransform(out ATransform otherTransform);
                    if (ShapeOverlap.Test(fixture.Shape, ref triggerTransform, candidate.Shape, ref otherTransform))
                        _pairs.Add(pair);
                }
            }
        }
        _fixtureScratch.Clear();
        foreach (var pair in _pairs)
            _events.Add(new PhysicsEvent(_previous.Contains(pair) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair.A, pair.B));
        foreach (var pair in _previous)
            if (!_pairs.Contains(pair)) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
    }

    private bool CollectFixture(Fixture fixture)
    {
        _fixtureScratch.Add(fixture);
        return true;
    }
}
