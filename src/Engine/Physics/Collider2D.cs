using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

/// <summary>
/// A shape in the physics world. It hangs on the nearest running <see cref="Rigidbody2D"/> on its object or above;
/// without one it is a static body of its own. The transform's scale applies. Enabling or disabling it adds or
/// removes its fixtures at once; a static one switched off keeps them, out of the world, until it is on again.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    [NotCopied] internal Body? Body;
    [NotCopied] internal bool OwnsBody;
    /// <summary>Switched off with its own body and fixtures kept out of the world (see PhysicsWorld.DetachCollider).</summary>
    [NotCopied] internal bool Parked;
    [NotCopied] internal Rigidbody2D? Rigidbody;
    [NotCopied] internal readonly List<Fixture> Fixtures = new();
    [NotCopied] internal int BuiltVersion = -1;
    [NotCopied] internal Vector2 BuiltScale;
    [NotCopied] internal Vector2 BuiltRelativePosition;
    [NotCopied] internal float BuiltRelativeRotation;
    [NotCopied] internal int BuiltLayer;

    private protected Collider2D() { }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body != null) Runtime?.Physics.ReattachCollider(this);
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            for (var i = 0; i < Fixtures.Count; i++) Fixtures[i].Friction = value;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            for (var i = 0; i < Fixtures.Count; i++) Fixtures[i].Restitution = value;
        }
    }

    public Rigidbody2D? AttachedRigidbody => Rigidbody;

    /// <summary>Whether the collider is in the world now: running, with fixtures, on a body that is simulated.</summary>
    public bool IsInWorld => Body != null && Body.Enabled && Fixtures.Count > 0;

    /// <summary>Whether a world point lies inside this collider as the physics world last saw it.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!IsInWorld) return false;
        Runtime?.Physics.SyncTransforms();
        var p = point.ToAether();
        for (var i = 0; i < Fixtures.Count; i++)
            if (Fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    private protected void ShapeChanged()
    {
        if (Body != null) Runtime?.Physics.RebuildShapes(this);
    }

    /// <summary>Adds this collider's shapes, in the body's space, to <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(in BodyFrame frame, List<Shape> shapes);

    /// <summary>
    /// Builds this collider's place in the physics world now, switched off, while its object is still hidden: the
    /// first showing of the object (a product bubble in the middle of play) then costs nothing.
    /// </summary>
    public void PrepareWhileHidden()
    {
        if (GameObject.Scene is { IsLive: true } scene) scene.Runtime.Physics.Prepare(this);
    }

    protected internal sealed override void OnEnable() => Rt.Physics.AttachCollider(this);

    protected internal sealed override void OnDisable() => Runtime?.Physics.DetachCollider(this, park: true);

    protected internal sealed override void OnDestroy()
    {
        if (Parked) Runtime?.Physics.DetachCollider(this);
    }
}
