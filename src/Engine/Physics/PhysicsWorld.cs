using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

/// <summary>
/// The scene-wide 2D physics world on Aether. Solid contacts come from Aether; trigger overlaps are kept here, from
/// the broadphase, because Aether makes no contact between a kinematic and a static body and a sleeping body moved
/// by hand fires no sensor events. Every callback runs after the step, never inside Aether's.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = -1;

    /// <summary>Stands in for an endless ray, which Aether cannot cast.</summary>
    private const float LongestRay = 100_000f;

    private readonly World _world;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Shape> _shapeScratch = new();
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly List<Fixture> _fixtureScratch = new();
    private readonly PhysicsEventQueue _events = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggerPairs;

    private readonly QueryReportFixtureDelegate _collectFixture;
    private readonly RayCastReportFixtureDelegate _closestRay;
    private readonly RayCastReportFixtureDelegate _allRays;
    private readonly CircleShape _queryCircle = new(1f, 1f);
    private readonly PolygonShape _queryBox;
    private int _queryMask;
    private RaycastHit2D _closestHit;
    private List<RaycastHit2D>? _rayResults;
    private float _rayLength;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new World(new AVector2(0f, -9.81f));
        Array.Fill(_layerMasks, uint.MaxValue);
        _world.ContactManager.ContactFilter = ShouldMakeContact;
        _contacts = new ContactTracker(_events);
        _triggerPairs = new TriggerTracker(this, _world, _events);
        _world.ContactManager.BeginContact = _contacts.OnBeginContact;
        _world.ContactManager.EndContact = _contacts.OnEndContact;
        _collectFixture = CollectFixture;
        _closestRay = ReportClosestRay;
        _allRays = ReportEveryRay;
        _queryBox = new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
    }

    public Runtime Runtime { get; }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToXna();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Whether point, shape and ray queries report triggers as well as solid colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The number of fixed steps taken, for tools and tests.</summary>
    public long StepCount { get; private set; }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        // Existing contacts are judged again on the next step.
        for (var i = 0; i < _colliders.Count; i++) Refilter(_colliders[i]);
    }

    private static void Refilter(Collider2D c)
    {
        c.BuiltLayer = c.GameObject.Layer;
        var fixtures = c.Fixtures;
        for (var f = 0; f < fixtures.Count; f++)
        {
            // Aether judges a contact's filter again only when a fixture's categories change.
            var categories = fixtures[f].CollisionCategories;
            fixtures[f].CollisionCategories = Category.None;
            fixtures[f].CollisionCategories = categories;
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    internal bool LayersCollide(Collider2D a, Collider2D b)
    {
        var la = a.GameObject.Layer & 31;
        var lb = b.GameObject.Layer & 31;
        return (_layerMasks[la] & (1u << lb)) != 0;
    }

    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    // ---- bodies and colliders coming and going ----

    internal void AttachBody(Rigidbody2D rb)
    {
        EnsureBody(rb);
        // Colliders that were already in the world hang on this body from now on.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.Body == null || c.Rigidbody == rb) continue;
            if (FindRigidbody(c) != rb) continue;
            DetachCollider(c);
            // A switched-off collider lets its own body go and joins this one when it is switched on.
            if (c.Running) AttachCollider(c);
        }
        _colliderScratch.Clear();
    }

    private void EnsureBody(Rigidbody2D rb)
    {
        if (rb.Body != null) return;
        var t = rb.Transform;
        var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherMath.DegToRad, Rigidbody2D.ToAether(rb.BodyType));
        body.Tag = rb;
        rb.Body = body;
        rb.SyncedVersion = t.Version;
        rb.ApplySettings();
        rb.TakeInitialVelocity();
        body.Enabled = rb.Simulated;
        _bodies.Add(rb);
    }

    internal void DetachBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        rb.RememberVelocity();
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            DetachCollider(c);
            // A collider that stays in the scene without this body becomes static, or hangs on a body further up.
            if (c.Running && c.GameObject.IsLive && !c.GameObject.DestroyQueued) AttachCollider(c);
        }
        _colliderScratch.Clear();
        _world.Remove(rb.Body);
        rb.Body = null;
        _bodies.Remove(rb);
        rb.HasMoveTarget = rb.HasRotationTarget = false;
    }

    internal void SetSimulated(Rigidbody2D rb, bool simulated)
    {
        if (rb.Body == null) return;
        if (!simulated)
            for (var i = 0; i < rb.Colliders.Count; i++) _contacts.DropTouches(rb.Colliders[i]);
        rb.Body.Enabled = simulated;
        if (simulated)
        {
            rb.SyncedVersion = -1;
            rb.Body.Awake = true;
        }
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        var rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
        return rb != null && rb.WillRun ? rb : null;
    }

    internal void AttachCollider(Collider2D c)
    {
        if (c.Parked)
        {
            if (FindRigidbody(c) == null)
            {
                Unpark(c);
                return;
            }
            // It hangs on a body now: its own static one goes.
            DetachCollider(c);
        }
        if (c.Body != null) return;
        var rb = FindRigidbody(c);
        if (rb != null)
        {
            EnsureBody(rb);
            c.Body = rb.Body;
            c.Rigidbody = rb;
            c.OwnsBody = false;
            rb.Colliders.Add(c);
        }
        else
        {
            var t = c.Transform;
            var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherMath.DegToRad, BodyType.Static);
            body.Tag = c;
            c.Body = body;
            c.Rigidbody = null;
            c.OwnsBody = true;
        }
        CreateFixtures(c);
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        rb?.RefreshMass();
    }

    /// <summary>
    /// Takes a collider out of the world. With <paramref name="park"/> (it was switched off, not changed or destroyed)
    /// a collider with its own static body keeps that body and its fixtures, switched off, so that switching it on
    /// again (a product bubble shown, an icon over an animal) makes nothing new.
    /// </summary>
    internal void DetachCollider(Collider2D c, bool park = false)
    {
        var body = c.Body;
        if (body == null || (park && c.Parked)) return;
        if (park && c.OwnsBody)
        {
            _contacts.DropTouches(c);
            _colliders.Remove(c);
            _triggers.Remove(c);
            body.Enabled = false;
            c.Parked = true;
            return;
        }
        c.Parked = false;
        RemoveFixtures(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        if (c.OwnsBody) _world.Remove(body);
        else if (c.Rigidbody != null)
        {
            c.Rigidbody.Colliders.Remove(c);
            c.Rigidbody.RefreshMass();
        }
        c.Body = null;
        c.Rigidbody = null;
        c.OwnsBody = false;
    }

    /// <summary>
    /// Builds the body of a collider whose object is not shown yet, switched off as a switched-off collider's is, so
    /// that the first time the object is shown makes nothing new. A collider that will hang on a body is left alone.
    /// </summary>
    internal void Prepare(Collider2D c)
    {
        if (c.Body != null || c.Running || c.IsDestroyed || FindRigidbody(c) != null) return;
        // Its end must take the body out again, and a component's end is only called once it has woken.
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        var t = c.Transform;
        var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherMath.DegToRad, BodyType.Static);
        body.Enabled = false;
        body.Tag = c;
        c.Body = body;
        c.Rigidbody = null;
        c.OwnsBody = true;
        CreateFixtures(c);
        c.Parked = true;
    }

    private void Unpark(Collider2D c)
    {
        var body = c.Body!;
        c.Parked = false;
        var t = c.Transform;
        var p = t.Position.ToAether();
        var rotation = t.Rotation * AetherMath.DegToRad;
        if (body.Position != p || body.Rotation != rotation) body.SetTransform(ref p, rotation);
        body.Enabled = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        if (c.GameObject.Layer != c.BuiltLayer) Refilter(c);
        if (t.Scale != c.BuiltScale) RebuildShapes(c);
        else c.BuiltVersion = t.Version;
    }

    /// <summary>The bodies in the world, switched off ones included, for tests.</summary>
    internal int BodyCount => _world.BodyList.Count;

    internal void ReattachCollider(Collider2D c)
    {
        DetachCollider(c);
        if (c.Running) AttachCollider(c);
    }

    private void GetBodyPose(Collider2D c, out Vector2 position, out float rotation)
    {
        var t = c.OwnsBody || c.Rigidbody == null ? c.Transform : c.Rigidbody.Transform;
        position = t.Position;
        rotation = t.Rotation;
    }

    private void CreateFixtures(Collider2D c)
    {
        var body = c.Body!;
        GetBodyPose(c, out var bodyPosition, out var bodyRotation);
        _shapeScratch.Clear();
        c.BuildShapes(new BodyFrame(c.Transform, bodyPosition, bodyRotation), _shapeScratch);
        AddFixtures(c, body);
        _shapeScratch.Clear();
        RecordBuilt(c, bodyPosition, bodyRotation);
    }

    private void AddFixtures(Collider2D c, Body body)
    {
        for (var i = 0; i < _shapeScratch.Count; i++)
        {
            var f = body.CreateFixture(_shapeScratch[i]);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }
    }

    private static void RecordBuilt(Collider2D c, Vector2 bodyPosition, float bodyRotation)
    {
        var t = c.Transform;
        c.BuiltLayer = c.GameObject.Layer;
        c.BuiltVersion = t.Version;
        c.BuiltScale = t.Scale;
        c.BuiltRelativePosition = t.Position - bodyPosition;
        c.BuiltRelativeRotation = t.Rotation - bodyRotation;
    }

    private void RemoveFixtures(Collider2D c)
    {
        var body = c.Body;
        if (body != null)
            for (var i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
        c.Fixtures.Clear();
        _contacts.DropTouches(c);
    }

    /// <summary>
    /// Builds a collider's shapes again after its size or its place on the body changed. Shapes of the same kind are
    /// changed in place, so that a touching contact lives on rather than ending and beginning again.
    /// </summary>
    internal void RebuildShapes(Collider2D c)
    {
        var body = c.Body;
        if (body == null) return;
        GetBodyPose(c, out var bodyPosition, out var bodyRotation);
        _shapeScratch.Clear();
        c.BuildShapes(new BodyFrame(c.Transform, bodyPosition, bodyRotation), _shapeScratch);
        var sameKinds = _shapeScratch.Count == c.Fixtures.Count;
        for (var i = 0; sameKinds && i < _shapeScratch.Count; i++)
            sameKinds = _shapeScratch[i].ShapeType == c.Fixtures[i].Shape.ShapeType;
        if (!sameKinds)
        {
            for (var i = 0; i < c.Fixtures.Count; i++) body.Remove(c.Fixtures[i]);
            c.Fixtures.Clear();
            AddFixtures(c, body);
            if (c.Fixtures.Count == 0) _contacts.DropTouches(c);
        }
        else
        {
            for (var i = 0; i < _shapeScratch.Count; i++)
            {
                var target = c.Fixtures[i].Shape;
                switch (_shapeScratch[i])
                {
                    case PolygonShape p: ((PolygonShape)target).Vertices = p.Vertices; break;
                    case CircleShape s:
                        var circle = (CircleShape)target;
                        circle.Radius = s.Radius;
                        circle.Position = s.Position;
                        break;
                }
            }
            // Moving the body onto itself refreshes the broadphase boxes of the changed shapes.
            var p0 = body.Position;
            body.SetTransform(ref p0, body.Rotation);
        }
        _shapeScratch.Clear();
        RecordBuilt(c, bodyPosition, bodyRotation);
        c.Rigidbody?.RefreshMass();
    }

    // ---- transforms ----

    /// <summary>
    /// Brings the world up to date with transforms moved by game code: kinematic and static bodies (and dynamic ones
    /// set by hand) jump to their transform, and colliders whose scale or place on their body changed are rebuilt.
    /// Runs before every step and every query; cheap when nothing moved.
    /// </summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (rb.SyncedVersion == t.Version || rb.Body == null) continue;
            rb.SyncedVersion = t.Version;
            var p = t.Position.ToAether();
            var body = rb.Body;
            var rotation = t.Rotation * AetherMath.DegToRad;
            if (body.Position == p && body.Rotation == rotation) continue;
            body.SetTransform(ref p, rotation);
            if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true;
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // An object moved to another layer may stop or start touching what it touches now.
            if (c.GameObject.Layer != c.BuiltLayer) Refilter(c);
            var t = c.Transform;
            if (c.BuiltVersion == t.Version || c.Body == null) continue;
            GetBodyPose(c, out var bodyPosition, out var bodyRotation);
            var scaleChanged = t.Scale != c.BuiltScale;
            if (c.OwnsBody)
            {
                var p = bodyPosition.ToAether();
                var rotation = bodyRotation * AetherMath.DegToRad;
                if (c.Body.Position != p || c.Body.Rotation != rotation) c.Body.SetTransform(ref p, rotation);
                if (scaleChanged) RebuildShapes(c);
                else c.BuiltVersion = t.Version;
                continue;
            }
            var relativePosition = t.Position - bodyPosition;
            var relativeRotation = t.Rotation - bodyRotation;
            if (scaleChanged || !Near(relativePosition, c.BuiltRelativePosition) || MathF.Abs(relativeRotation - c.BuiltRelativeRotation) > 1e-3f)
                RebuildShapes(c);
            else c.BuiltVersion = t.Version;
        }
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f;

    // ---- the step ----

    /// <summary>One fixed step: bodies move, then contact and trigger callbacks run.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        SyncTransforms();
        BeforeStep(dt);
        _contacts.BeginStep();
        _world.Step(dt);
        StepCount++;
        AfterStep();
        _triggerPairs.Update(_triggers, _colliders);
        _contacts.CollectStays();
        _events.Dispatch();
    }

    private void BeforeStep(float dt)
    {
        var gravity = _world.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled) continue;
            if ((rb.HasMoveTarget || rb.HasRotationTarget) && rb.BodyType != RigidbodyType2D.Static)
            {
                rb.SavedVelocity = body.LinearVelocity;
                rb.SavedAngularVelocity = body.AngularVelocity;
            }
            if (rb.HasMoveTarget && rb.BodyType != RigidbodyType2D.Static)
            {
                var target = rb.MoveTarget.ToAether();
                body.LinearVelocity = (target - body.Position) * (1f / dt);
                body.Awake = true;
            }
            if (rb.HasRotationTarget && rb.BodyType != RigidbodyType2D.Static)
            {
                body.AngularVelocity = (rb.RotationTarget * AetherMath.DegToRad - body.Rotation) / dt;
                body.Awake = true;
            }
            if (rb.BodyType == RigidbodyType2D.Dynamic && rb.GravityScale != 1f && body.Awake && rb.GravityScale != 0f)
                body.ApplyForce(gravity * (rb.GravityScale * body.Mass));
        }
    }

    private void AfterStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled || rb.BodyType == RigidbodyType2D.Static) continue;
            var moved = rb.HasMoveTarget || rb.HasRotationTarget;
            if (moved)
            {
                // A move lasts one step; the body goes on at the velocity it had before.
                if (rb.HasMoveTarget) body.LinearVelocity = rb.SavedVelocity;
                if (rb.HasRotationTarget) body.AngularVelocity = rb.SavedAngularVelocity;
                rb.HasMoveTarget = rb.HasRotationTarget = false;
            }
            var frozen = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
            if (frozen != 0 && rb.BodyType == RigidbodyType2D.Dynamic)
            {
                var held = rb.Transform.Position;
                var p = body.Position;
                var v = body.LinearVelocity;
                if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = held.X; v.X = 0f; }
                if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = held.Y; v.Y = 0f; }
                body.LinearVelocity = v;
                body.SetTransform(ref p, body.Rotation);
            }
            if (!body.Awake && !moved) continue;
            var t = rb.Transform;
            t.Position = body.Position.ToXna();
            t.Rotation = body.Rotation * AetherMath.RadToDeg;
            rb.SyncedVersion = t.Version;
        }
    }

    // ---- solid contacts ----

    private bool ShouldMakeContact(Fixture a, Fixture b)
    {
        // Triggers are kept by the engine itself; Aether only handles what pushes.
        if (a.IsSensor || b.IsSensor) return false;
        return a.Tag is Collider2D ca && b.Tag is Collider2D cb && LayersCollide(ca, cb);
    }

    // ---- queries ----

    private bool CollectFixture(Fixture fixture)
    {
        _fixtureScratch.Add(fixture);
        return true;
    }

    private bool Accepts(Fixture fixture, int layerMask, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c) return false;
        if (!QueriesHitTriggers && c.IsTrigger) return false;
        if (!InMask(c, layerMask)) return false;
        collider = c;
        return true;
    }

    /// <summary>The collider under a world point, or null; with several, the one made first.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        GatherAtPoint(point, layerMask);
        Collider2D? best = null;
        for (var i = 0; i < _colliderScratch.Count; i++)
            if (best == null || _colliderScratch[i].Id < best.Id) best = _colliderScratch[i];
        _colliderScratch.Clear();
        return best;
    }

    /// <summary>Every collider under a world point, into <paramref name="results"/> (cleared first) in the order they were made.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        GatherAtPoint(point, layerMask);
        results.AddRange(_colliderScratch);
        _colliderScratch.Clear();
        SortById(results);
        return results.Count;
    }

    private void GatherAtPoint(Vector2 point, int layerMask)
    {
        SyncTransforms();
        _colliderScratch.Clear();
        var p = point.ToAether();
        var box = new AABB(p - new AVector2(1e-4f), p + new AVector2(1e-4f));
        _fixtureScratch.Clear();
        _world.QueryAABB(_collectFixture, ref box);
        for (var i = 0; i < _fixtureScratch.Count; i++)
        {
            var fixture = _fixtureScratch[i];
            if (!Accepts(fixture, layerMask, out var c) || _colliderScratch.Contains(c)) continue;
            if (fixture.TestPoint(ref p)) _colliderScratch.Add(c);
        }
        _fixtureScratch.Clear();
    }

    /// <summary>Every collider overlapping a box turned by <paramref name="angle"/> degrees, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers)
    {
        // Never quite zero, or the corners would lose the quadrants that tie them to their edges.
        var hx = MathF.Max(MathF.Abs(size.X) * 0.5f, 1e-5f);
        var hy = MathF.Max(MathF.Abs(size.Y) * 0.5f, 1e-5f);
        // A box's normals never change, so its corners are set in place, each keeping its quadrant and so its edge.
        var v = _queryBox.Vertices;
        for (var i = 0; i < v.Count; i++)
            v[i] = new AVector2(v[i].X < 0f ? -hx : hx, v[i].Y < 0f ? -hy : hy);
        var xf = new ATransform(center.ToAether(), angle * AetherMath.DegToRad);
        return OverlapShape(_queryBox, ref xf, results, layerMask);
    }

    /// <summary>Every collider overlapping a circle, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        _queryCircle.Radius = MathF.Max(MathF.Abs(radius), 1e-6f);
        var xf = new ATransform(center.ToAether(), 0f);
        return OverlapShape(_queryCircle, ref xf, results, layerMask);
    }

    private int OverlapShape(Shape shape, ref ATransform xf, List<Collider2D> results, int layerMask)
    {
        SyncTransforms();
        results.Clear();
        shape.ComputeAABB(out var box, ref xf, 0);
        _fixtureScratch.Clear();
        _world.QueryAABB(_collectFixture, ref box);
        for (var i = 0; i < _fixtureScratch.Count; i++)
        {
            var fixture = _fixtureScratch[i];
            if (!Accepts(fixture, layerMask, out var c) || results.Contains(c)) continue;
            fixture.Body.GetTransform(out ATransform other);
            if (ShapeOverlap.Test(shape, ref xf, fixture.Shape, ref other)) results.Add(c);
        }
        _fixtureScratch.Clear();
        SortById(results);
        return results.Count;
    }

    /// <summary>The first collider a ray meets within <paramref name="distance"/>; a ray starting inside a shape does not hit it.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        _closestHit = default;
        if (!BeginRay(origin, direction, distance, layerMask, out var end)) return default;
        _world.RayCast(_closestRay, origin.ToAether(), end);
        return _closestHit;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        if (!BeginRay(origin, direction, distance, layerMask, out var end)) return 0;
        _rayResults = results;
        _world.RayCast(_allRays, origin.ToAether(), end);
        _rayResults = null;
        SortByFraction(results);
        return results.Count;
    }

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, int layerMask, out AVector2 end)
    {
        end = default;
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f)) return false;
        SyncTransforms();
        direction.Normalize();
        _rayLength = MathF.Min(distance, LongestRay);
        _queryMask = layerMask;
        end = (origin + direction * _rayLength).ToAether();
        return true;
    }

    private RaycastHit2D HitOf(Collider2D c, AVector2 point, AVector2 normal, float fraction)
        => new(c, point.ToXna(), normal.ToXna(), fraction * _rayLength, fraction);

    private float ReportClosestRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, _queryMask, out var c)) return -1f;
        _closestHit = HitOf(c, point, normal, fraction);
        return fraction;
    }

    private float ReportEveryRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, _queryMask, out var c)) return -1f;
        var results = _rayResults!;
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Collider != c) continue;
            // A collider split into several shapes counts once, where the ray first meets it.
            if (fraction < results[i].Fraction) results[i] = HitOf(c, point, normal, fraction);
            return 1f;
        }
        results.Add(HitOf(c, point, normal, fraction));
        return 1f;
    }

    // Result lists are short; an insertion sort keeps them in order without the delegate List.Sort makes.
    private static void SortById(List<Collider2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > item.Id) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static void SortByFraction(List<RaycastHit2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && (list[j].Fraction > item.Fraction || (list[j].Fraction == item.Fraction && list[j].Collider!.Id > item.Collider!.Id)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
