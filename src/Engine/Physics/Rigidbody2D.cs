using nkast.Aether.Physics2D.Dynamics;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Farm.Engine.Physics;

/// <summary>
/// Puts its object, and the colliders on it and below it, under physics. A dynamic body moves its transform after
/// every step; a kinematic or static body follows its transform when game code moves it. Angles are in degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints2D _constraints;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NotCopied] internal Body? Body;
    [NotCopied] internal readonly List<Collider2D> Colliders = new();
    [NotCopied] internal bool Stopping;
    [NotCopied] internal int SyncedVersion = -1;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal Vector2 MoveTarget;
    [NotCopied] internal bool HasRotationTarget;
    [NotCopied] internal float RotationTarget;
    [NotCopied] internal nkast.Aether.Physics2D.Common.Vector2 SavedVelocity;
    [NotCopied] internal float SavedAngularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplySettings();
        }
    }

    /// <summary>Switched off, the body and its colliders leave the world: no motion, no contacts, no queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body != null) Runtime?.Physics.SetSimulated(this, value);
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; ApplySettings(); }
    }

    /// <summary>The body's mass, whatever the size of its colliders.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-4f); RefreshMass(); }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (Body != null) Body.AngularDamping = value; }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set { _constraints = value; ApplySettings(); }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToXna() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && _bodyType != RigidbodyType2D.Static) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * AetherMath.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && _bodyType != RigidbodyType2D.Static) Body.AngularVelocity = value * AetherMath.DegToRad;
        }
    }

    public Vector2 Position => Body != null ? Body.Position.ToXna() : Transform.Position;

    public float Rotation => Body != null ? Body.Rotation * AetherMath.RadToDeg : Transform.Rotation;

    public bool IsAwake => Body is { Awake: true };

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToAether());
        else Body.ApplyForce(force.ToAether());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        else Body.ApplyForce(force.ToAether(), position.ToAether());
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step, sweeping through the world so that it
    /// pushes what lies in its way, as a dragged kinematic body should.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(float degrees)
    {
        HasRotationTarget = true;
        RotationTarget = degrees;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Whether this body is running or about to: colliders waking in the same pass hang on it.</summary>
    internal bool WillRun => Enabled && !IsDestroyed && !Stopping && GameObject.IsLive;

    internal void ApplySettings()
    {
        if (Body == null) return;
        Body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // Aether knows gravity on or off; any other scale is applied as a force before each step.
        Body.IgnoreGravity = _gravityScale != 1f;
        Body.LinearDamping = _drag;
        Body.AngularDamping = _angularDrag;
        RefreshMass();
    }

    internal void RefreshMass()
    {
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        Body.ResetMassData();
        var computed = Body.Mass;
        var inertia = Body.Inertia;
        Body.Mass = _mass;
        if (!Body.FixedRotation && computed > 0f && inertia > 0f) Body.Inertia = inertia * (_mass / computed);
    }

    internal void TakeInitialVelocity()
    {
        if (Body == null || _bodyType == RigidbodyType2D.Static) return;
        Body.LinearVelocity = _velocity.ToAether();
        Body.AngularVelocity = _angularVelocity * AetherMath.DegToRad;
    }

    /// <summary>Keeps the last velocity for when the body leaves the world and comes back.</summary>
    internal void RememberVelocity()
    {
        if (Body == null) return;
        _velocity = Body.LinearVelocity.ToXna();
        _angularVelocity = Body.AngularVelocity * AetherMath.RadToDeg;
    }

    protected internal override void OnEnable()
    {
        Stopping = false;
        Rt.Physics.AttachBody(this);
    }

    protected internal override void OnDisable()
    {
        Stopping = true;
        Runtime?.Physics.DetachBody(this);
    }
}
