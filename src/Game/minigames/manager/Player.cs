/*
 * Carries the tower hero from its first drop to its death. Start holds the body still, DelayPlay
 * lets it fall, and OnCollisionEnter2D catches it on the foundation; until then a press does
 * nothing. Touch keeps the floor under the hero in _over, and OnMouseUp reads it to choose between
 * walking to that floor's first piece and walking back to prevPos. The busy flag stops presses and
 * drags, while Arriving marks a walk in progress. Die ends the run through events: it posts
 * OnDeath, the hero's own listener answers, and OnGameLost follows.
 */
using System.Collections;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Physics;
using Farm.Engine.Routines;
using Farm.Engine.UI;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Minigames.Manager;

/// <summary>
/// The tower's hero. It drops onto its pillar, then the player drags it onto a floor: released there, it walks to
/// the floor's first piece and meets it. A release anywhere else sends it back to where the drag began.
/// </summary>
public sealed class Player : Component, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler,
    ICollisionHandler2D, IPreviousPosition, IBusy
{
    public const string PlayerTag = "Player";
    public const string FoundationTag = "mong_house";

    public int heathCurrent;
    public Text? heathText;
    public bool busy;
    public bool canAttack;
    /// <summary>
    /// World position saved on landing and again at each press; a release that finds nothing to
    /// fight walks back here.
    /// </summary>
    public Vector2 prevPos;
    /// <summary>
    /// Set together with floorToDestroy by SetCanDestroyFloor; the collapse itself waits until the
    /// hero is released on another floor that still has pieces.
    /// </summary>
    public bool canDestroyFloor;
    public Floor? floorToDestroy;
    /// <summary>
    /// Number of floors collapsed so far, passed on to the house and sent with OnFxFloorHouse.
    /// </summary>
    public int indexFloor;

    public NamedAnimationPlayer? skeletonAnimation;

    /// <summary>The picture the squash presses down.</summary>
    public Transform? animNhun;

    public TowerHouse? animatorFloor;
    public GameObject? roundHitBlue;
    public GameObject? khoi;
    public GameObject? soulExplosionOrange;

    private Rigidbody2D? _body;
    private BoxCollider2D? _box;
    private bool _landed;
    private bool _dragging;
    private bool _dead;
    private Transform? _homeParent;
    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable registered.
    /// </summary>
    private Action<object?>? _onDeath;
    private Action? _arrived;
    private Action? _unsquash;

    public static Player? instance => PerRuntime<Player>.Value;

    private readonly List<Floor> _touching = new(4);
    private Floor? _over;

    /// <summary>
    /// The floor the hero is held over: of the rooms its box touches (told by the rooms themselves), the one its
    /// body is most inside.
    /// </summary>
    public Floor? Over => _over;

    /// <summary>
    /// Adds or drops one floor, then picks again among those left. Reporting a floor already listed
    /// adds nothing and only repeats the choice, which is how OnMouseDrag refreshes it between
    /// contact changes.
    /// </summary>
    public void Touch(Floor floor, bool touching)
    {
        if (touching) { if (!_touching.Contains(floor)) _touching.Add(floor); }
        else _touching.Remove(floor);
        // The hero's origin is at its feet and its box is one unit tall, so half a unit up is its
        // middle. With feet at 0.3 the middle is 0.8: a room centred at 0.5 is 0.3 away and beats
        // one centred at 2.1, which is 1.3 away.
        var middle = Transform.Position.Y + 0.5f;
        Floor? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _touching.Count; i++)
        {
            var f = _touching[i];
            // A collapsing room may still be listed, but must not be chosen as a target.
            if (f == null || f.IsDestroyed || f.IsCollapsing) continue;
            var d = MathF.Abs(f.Transform.Position.Y - middle);
            if (d < bestDistance) { best = f; bestDistance = d; }
        }
        if (best == _over) return;
        _over?.HideSelect();
        _over = best;
        // The highlight belongs to a drag; a floor touched while the hero walks or stands is
        // remembered without being lit.
        if (_over != null && _dragging) _over.ShowSelect();
    }

    /// <summary>True while the hero walks to a checkpoint: it meets nothing on the way.</summary>
    public bool Arriving { get; private set; }

    public bool Landed => _landed;

    protected override void Awake()
    {
        PerRuntime<Player>.Value = this;
        _body = GetComponent<Rigidbody2D>();
        _box = GetComponent<BoxCollider2D>();
        _onDeath = OnDeath;
        _arrived = () => Arriving = false;
        _unsquash = () => Squash(false);
    }

    protected override void OnEnable() => this.RegisterListener(EventID.OnDeath, _onDeath!);

    protected override void OnDisable() => this.RemoveListener(EventID.OnDeath, _onDeath!);

    protected override void OnDestroy() => Forget(this);

    protected override void Start()
    {
        // Kinematic keeps the hero hanging above the pillar until DelayPlay hands it to gravity.
        if (_body != null) _body.BodyType = RigidbodyType2D.Kinematic;
        ShowHealth();
        roundHitBlue?.SetActive(false);
        khoi?.SetActive(false);
        soulExplosionOrange?.SetActive(false);
        StartRoutine(DelayPlay());
    }

    private IEnumerator DelayPlay()
    {
        yield return Wait.Seconds(1f);
        busy = true;
        if (_body != null) _body.BodyType = RigidbodyType2D.Dynamic;
        ShowHealth();
        animatorFloor?.SetFloor(indexFloor);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Only the first contact with something tagged as foundation counts; later ones must not
        // restart the landing.
        if (_landed || collision.Collider.GameObject.Tag != FoundationTag) return;
        _landed = true;
        busy = false;
        ShakeCamera.instance?.Rung();
        if (_body != null)
        {
            _body.Velocity = Vector2.Zero;
            // From here on the drag and the tweens place the hero, so gravity must no longer pull
            // at it.
            _body.BodyType = RigidbodyType2D.Kinematic;
        }
        // As a trigger the box can overlap rooms and pieces without being pushed out of them.
        if (_box != null) _box.IsTrigger = true;
        prevPos = Transform.Position;
        StartRoutine(DeactiveKhoi());
    }

    private IEnumerator DeactiveKhoi()
    {
        khoi?.SetActive(true);
        Squash(true);
        yield return Wait.Seconds(1f);
        khoi?.SetActive(false);
        Squash(false);
        GameManagerMiniGame.instance?.ShowObjTutorial(true);
    }

    public int GetHeathCurrent() => heathCurrent;

    /// <summary>
    /// The sum is taken as long so it cannot wrap: 2147483000 plus 1000 gives 2147484000, which is
    /// capped at 2147483647.
    /// </summary>
    public void AddHeathCurrent(int amount) => SetHeathCurrent((int)Math.Min((long)heathCurrent + amount, int.MaxValue));

    public void SetHeathCurrent(int value)
    {
        heathCurrent = value;
        ShowHealth();
    }

    private void ShowHealth()
    {
        if (heathText != null) heathText.Value = heathCurrent.ToString(CultureInfo.InvariantCulture);
    }

    public void SetPreviousPosition(Vector2 position) { }

    public void SetBusy(bool value) => busy = value;

    public void SetCanDestroyFloor(Floor floor)
    {
        canDestroyFloor = true;
        floorToDestroy = floor;
    }

    private static bool Over_(GameManagerMiniGame? m) => m != null && (m.IsWinState || m.IsLostState);

    public void OnMouseDown()
    {
        // _landed also covers the first second, when busy is not yet set by DelayPlay.
        if (busy || _dead || Over_(GameManagerMiniGame.instance) || !_landed) return;
        _dragging = true;
        prevPos = Transform.Position;
        _homeParent = Transform.Parent;
        // A press may interrupt a walk. The killed tween is not relied on to call _arrived, so
        // Arriving is cleared by hand below.
        Rt.Tweens.Kill(Transform);
        Arriving = false;
    }

    public void OnMouseDrag()
    {
        var manager = GameManagerMiniGame.instance;
        if (!_dragging || busy || Over_(manager)) return;
        canAttack = false;
        var camera = manager?.Camera ?? Farm.Engine.Rendering.Camera.Main;
        if (camera == null) return;
        // The offset hangs the hero around the pointer rather than standing it on top: a pointer
        // at height 2.0 puts the feet at 1.55.
        Transform.Position = camera.ScreenToWorld(Rt.Input.GetPosition()) + new Vector2(0f, -0.45f);
        // The room under the hero changes as it moves within the rooms it touches.
        if (_touching.Count > 1) Touch(_touching[0], true);
        manager?.HideTutorialForGood();
    }

    public void OnMouseUp()
    {
        if (!_dragging) return;
        _dragging = false;
        // If the hero became busy during the drag, the release only ends the drag and starts no
        // walk.
        if (busy) return;
        Nhun1Phat();
        var floor = Over;
        var fights = floor != null && !floor.IsCollapsing && floor.enemies.Count > 0;
        // The cleared floor falls only once the hero commits to a different floor with pieces
        // left, so a release that misses costs nothing.
        if (fights && canDestroyFloor && floorToDestroy != null && !floorToDestroy.IsDestroyed && floorToDestroy != floor)
        {
            floorToDestroy.Collapse();
            canDestroyFloor = false;
            floorToDestroy = null;
            indexFloor++;
            this.PostEvent(EventID.OnFxFloorHouse, Boxed(indexFloor));
            animatorFloor?.SetFloor(indexFloor);
        }
        if (fights)
        {
            Transform.SetParent(floor!.Transform, true);
            floor.HideSelect();
            canAttack = true;
            WalkTo(floor.enemies[0].GetCheckpoint());
            return;
        }
        // Let go anywhere else: back to where the drag began, meeting nothing.
        canAttack = false;
        floor?.HideSelect();
        Transform.SetParent(_homeParent, true);
        WalkTo(prevPos);
    }

    /// <summary>
    /// Time grows with distance within limits: 1 unit would take 0.08 s and is raised to 0.12, 3
    /// units take 0.24, and 5 units would take 0.4 and are cut to 0.3.
    /// </summary>
    private void WalkTo(Vector2 to)
    {
        Arriving = true;
        var distance = Vector2.Distance(Transform.Position, to);
        Rt.Tweens.Move(Transform, to, Math.Clamp(distance * 0.08f, 0.12f, 0.3f))
            .SetEase(Farm.Engine.Tweening.Ease.OutQuad)
            .OnComplete(_arrived!);
    }

    // The squash on release: pressed down at once, let go a second later.
    private void Nhun1Phat()
    {
        Squash(true);
        // The delay is owned by this component, not by the Transform, so stopping a walk leaves it
        // running, while another release restarts its second.
        Rt.Tweens.Kill(this);
        Rt.Tweens.Delay(1f, _unsquash!, this);
    }

    // The squash: pressed wide and low on landing or release, then springing back.
    private void Squash(bool down)
    {
        if (animNhun == null) return;
        Rt.Tweens.Kill(animNhun);
        if (down)
        {
            // The two steps last 0.55 s together, so the later Squash(false) normally finds the
            // scale already back at one.
            Rt.Tweens.Sequence(animNhun)
                .Append(Rt.Tweens.Scale(animNhun, new Vector2(1.18f, 0.82f), 0.1f).SetEase(Farm.Engine.Tweening.Ease.OutQuad))
                .Append(Rt.Tweens.Scale(animNhun, Vector2.One, 0.45f).SetEase(Farm.Engine.Tweening.Ease.OutElastic));
        }
        else animNhun.LocalScale = Vector2.One;
    }

    // The collapse count travels as an untyped payload; small counts are boxed once, not on every collapse.
    private static readonly object[] s_counts = MakeCounts();

    private static object[] MakeCounts()
    {
        // One extra slot, because counts run from 0 up to and including MaxFloors.
        var counts = new object[TowerLevels.MaxFloors + 1];
        for (var i = 0; i < counts.Length; i++) counts[i] = i;
        return counts;
    }

    private static object Boxed(int n) => n >= 0 && n < s_counts.Length ? s_counts[n] : n;

    /// <summary>The hero lost its fight: a second later it falls, and a second after that the level is lost.</summary>
    public void Die()
    {
        // Guards against a second death sequence; _dead also refuses new presses.
        if (_dead) return;
        _dead = true;
        SetHeathCurrent(0);
        StartRoutine(PostDeath());
    }

    private IEnumerator PostDeath()
    {
        skeletonAnimation?.SetAnimation("die", false);
        yield return Wait.Seconds(1f);
        this.PostEvent(EventID.OnDeath);
    }

    private void OnDeath(object? _)
    {
        // The event can reach a hero that is no longer active, which must not start a routine.
        if (!IsActiveAndEnabled) return;
        StartRoutine(DelayDeath());
    }

    private IEnumerator DelayDeath()
    {
        yield return Wait.Seconds(1f);
        // No wait separates this from the post below, so the loss is announced in the same step
        // that gives the hero back to the pool.
        ObjectPool.Recycle(GameObject);
        this.PostEvent(EventID.OnGameLost);
    }

    private static void Forget(Player owner)
    {
        // A newer hero may already have taken the slot; only the current owner may clear it.
        if (ReferenceEquals(PerRuntime<Player>.Value, owner)) PerRuntime<Player>.Value = null;
    }
}
