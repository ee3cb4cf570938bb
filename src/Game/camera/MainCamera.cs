namespace Farm.Game.Camera;

using Farm.Engine;
using Farm.Engine.Input;
using Microsoft.Xna.Framework;
using EngineCamera = Farm.Engine.Rendering.Camera;

/// <summary>
/// The farm's one camera: one finger (or the mouse) pans with a short fling on release, two fingers or the wheel
/// zoom, the view stays inside the four bound markers, and the rest of the farm locks it, glides it and asks it to
/// close the farm's dialogs.
/// </summary>
public sealed partial class MainCamera : Component, IUpdatable
{
    /// <summary>How close a glide must come to its target to count as arrived.</summary>
    public const float ArrivalDistance = 0.05f;

    /// <summary>Travel, in world units, a press must exceed before it pans.</summary>
    public const float PanThreshold = 0.1f;

    public const float FlingFactor = 5f;

    public static MainCamera? instance { get => PerRuntime<MainCamera>.Value; set => PerRuntime<MainCamera>.Value = value; }

    public EngineCamera? mcam;

    public float speed = 20f;

    public float speedScreen = 5f;

    public float minZoom = 3.5f;

    public float maxZoom = 9f;

    public Transform? mocRight, mocLeft, mocUp, mocDown;

    /// <summary>The point the camera moves towards.</summary>
    public Vector2 posend;

    /// <summary>A glide started by <see cref="moveCam"/> is under way.</summary>
    public bool move;

    /// <summary>Lock the camera when the <see cref="moveCam"/> glide arrives.</summary>
    public bool checkDialog;

    /// <summary>A glide started by <see cref="moveKhiCamLock"/> is under way.</summary>
    public bool moveNM;

    public bool camLock;

    private readonly Vector2?[] oldTouchPositions = new Vector2?[2];
    private float oldTouchDistance;
    private Vector2 m_prevPos;
    private Vector2 _lastTravel;
    private bool b_down;
    private bool b_collider;
    private bool b_drag;
    private bool _pressPanned;
    private bool _framed;
    private bool _untouched;
    private int _framedWidth, _framedHeight;

    /// <summary>
    /// What the farm opens framed on, whole and clear of the HUD: the barn and warehouse with their side
    /// buildings, and every plot (the objects whose names start with <see cref="PlotPrefix"/>) standing then.
    /// </summary>
    public List<GameObject> openingFrame = new();

    public const string PlotPrefix = "odat";

    /// <summary>Where the HUD's lowest part reaches from the top of the window, in pixels; read when framing.</summary>
    public Func<float>? hudBottom;

    /// <summary>Whether a press on the map is under way (it began off the interface).</summary>
    public bool IsPressing => b_down;

    /// <summary>Whether the current press has travelled far enough to pan.</summary>
    public bool IsPanning => b_drag;

    /// <summary>
    /// Whether the current or last press panned the map, until the next press. Map taps arrive before the camera's
    /// frame, so a tap handler asks this to tell a tap from the end of a pan that began on its object. A press that
    /// came this frame has not been seen by the camera yet: what it remembers is the earlier press's pan, and a quick
    /// tap (pressed and released before the next frame) right after a pan is still a tap.
    /// </summary>
    public bool PressPanned => _pressPanned && !Rt.Input.WasPressed();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        mcam = GetComponent<EngineCamera>();
        posend = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void lockCam()
    {
        camLock = true;
        if (!TutorialRunning) DisableAll();
    }

    public void unLockCam() => camLock = false;

    public void moveCam(Vector2 posEnd, bool check)
    {
        posend = posEnd;
        move = true;
        checkDialog = check;
    }

    public void moveKhiCamLock(Vector2 pos)
    {
        posend = pos;
        camLock = true;
        moveNM = true;
    }

    /// <summary>Closes every farm dialog; a pan of the map does this so nothing stays open over a moving map.</summary>
    public void DisableAll()
    {
        MainCameraDialogs.CloseSeedPicker();
        MainCameraDialogs.CloseShop();
        MainCameraDialogs.CloseSickle();
        MainCameraDialogs.CloseWarehouse();
        MainCameraDialogs.ClosePlotTimer();
        MainCameraDialogs.CloseFeeding();
        MainCameraDialogs.CloseAnimalTimer();
        MainCameraDialogs.CloseMagicTree();
        MainCameraDialogs.CloseForestTools();
    }

    /// <summary>Closes the small dialogs: all but the shop and the warehouse.</summary>
    public void dongdialognho()
    {
        MainCameraDialogs.CloseSickle();
        MainCameraDialogs.ClosePlotTimer();
        MainCameraDialogs.CloseSeedPicker();
        MainCameraDialogs.CloseFeeding();
        MainCameraDialogs.CloseAnimalTimer();
        MainCameraDialogs.CloseMagicTree();
        MainCameraDialogs.CloseForestTools();
    }

    public bool MouseOnUI() => Rt.Input.IsPointerOverUi();

    private bool TutorialRunning => MapTap.TutorialRunning(Rt);

    public void Update()
    {
        var input = Rt.Input;
        var dt = Rt.Time.DeltaTime;
        // The opening view follows the window's first changes (a window manager maximising it at launch) until the
        // player or a glide moves the camera.
        var screen = Rt.Screen;
        if (!_framed || _untouched && (screen.Width != _framedWidth || screen.Height != _framedHeight)) FrameOpening();
        if (move || moveNM || _gliding || b_drag || input.PinchFactor != 1f || input.DownCount > 1) _untouched = false;
        // A mouse resting on a panel is no finger on it: the map takes no input from it, but a glide goes on.
        var held = input.IsDown() || input.WasReleased();
        var hovering = !held && input.IsPointerOverUi();
        // A press that began on an element that does not drag (a HUD counter, a button) reaches the map once the
        // pointer has left the element; one that something drags or consumed stays with it to its release.
        var taken = held && input.IsTaken();
        var onUiNow = held && input.IsPointerOverUi() && input.IsOverInterfaceNow();
        if (taken || onUiNow)
        {
            if (taken) b_down = b_collider = b_drag = false;
            else
            {
                if (input.WasPressed()) OnTouchDown(input);
                // The pan counts its travel from where the pointer leaves the element, not from where it pressed.
                m_prevPos = PointerLocal(input);
            }
            if (input.WasReleased()) b_down = b_collider = false;
        }
        else
        {
            var locked = camLock;
            var downClamped = false;
            if (!locked)
            {
                if (!hovering) ReadInput(input);
                StepGlide(dt);
                var pos = Transform.Position;
                Transform.Position = VectorMath.MoveTowards(pos, posend, (move ? speedScreen : speed) * dt);
                downClamped = Clamp(out var clampedX, out var clampedY);
                // A finger pushing past a bound does not wind up travel the camera must undo before it moves back.
                if (b_drag && input.IsDown())
                {
                    if (clampedX) posend.X = Transform.Position.X;
                    if (clampedY) posend.Y = Transform.Position.Y;
                }
            }
            if (!downClamped && move && Vector2.Distance(Transform.Position, posend) <= ArrivalDistance)
            {
                move = false;
                if (checkDialog) camLock = true;
            }
        }

        if (moveNM)
        {
            Transform.Position = VectorMath.MoveTowards(Transform.Position, posend, speedScreen * dt);
            if (Vector2.Distance(Transform.Position, posend) <= ArrivalDistance) moveNM = false;
        }
    }

    /// <summary>Puts the camera where the farm opens: see <see cref="openingFrame"/>.</summary>
    public void FrameOpening()
    {
        _framed = true;
        var cam = mcam;
        var screen = Rt.Screen;
        if (cam == null || screen.Width <= 0 || screen.Height <= 0) return;
        var any = false;
        var box = default(Farm.Engine.Rendering.BoundingBox2);
        void Take(GameObject go)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) return;
            var sprite = go.GetComponent<Farm.Engine.Rendering.SpriteRenderer>();
            if (sprite?.Sprite == null) return;
            box = any ? OpeningView.Union(box, sprite.Bounds) : sprite.Bounds;
            any = true;
        }
        for (var i = 0; i < openingFrame.Count; i++) Take(openingFrame[i]);
        var roots = GameObject.Scene?.Roots;
        if (roots != null)
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].Name.StartsWith(PlotPrefix, StringComparison.Ordinal)) Take(roots[i]);
        if (!any) return;
        var (position, half) = OpeningView.Frame(box, screen.Width, screen.Height, hudBottom?.Invoke() ?? 0f, minZoom);
        // A window too narrow for the opening view at the farthest zoom lets the player zoom out as far as it.
        if (half > maxZoom) maxZoom = half;
        cam.OrthographicSize = half;
        Transform.Position = posend = position;
        Clamp(out _, out _);
        posend = Transform.Position;
        _framedWidth = screen.Width;
        _framedHeight = screen.Height;
        _untouched = true;
    }

    private void ReadInput(PointerRouter input)
    {
        var down = input.DownCount;
        if (down == 0)
        {
            oldTouchPositions[0] = null;
            oldTouchPositions[1] = null;
        }
        if (down <= 1)
        {
            // A press, a hold and a release can all fall in one frame.
            if (input.WasPressed()) OnTouchDown(input);
            if (input.IsDown()) OnTouchMove(input);
            if (input.WasReleased()) OnTouchUp(input);
        }
        else if (down == 2) Pinch(input);

        var factor = input.PinchFactor;
        if (factor != 1f && factor > 0f) ZoomAround(input.PinchCenter, factor);
    }

    private void Pinch(PointerRouter input)
    {
        var t0 = input.GetPosition(0);
        var t1 = SecondPointer(input);
        var d = (t0 - t1).Length();
        if (oldTouchPositions[1].HasValue && d > 0f && mcam != null)
            mcam.OrthographicSize = Math.Clamp(mcam.OrthographicSize * (oldTouchDistance / d), minZoom, maxZoom);
        oldTouchPositions[0] = t0;
        oldTouchPositions[1] = t1;
        oldTouchDistance = d;
    }

    // Touches are numbered in the order they land; the second finger is the lowest id after the first.
    private static Vector2 SecondPointer(PointerRouter input)
    {
        for (var id = 1; id < 16; id++)
            if (input.IsDown(id)) return input.GetPosition(id);
        return input.GetPosition(0);
    }

    /// <summary>The wheel (or a pinch the device measured itself) zooms so the world point under its centre stays put.</summary>
    private void ZoomAround(Vector2 screen, float factor)
    {
        var cam = mcam;
        if (cam == null) return;
        var before = cam.ScreenToWorld(screen);
        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize / factor, minZoom, maxZoom);
        var shift = before - cam.ScreenToWorld(screen);
        Transform.Position += shift;
        // A glide keeps its target; a resting or panning camera must not drift back to where it was.
        if (!move) posend += shift;
    }

    private void OnTouchDown(PointerRouter input)
    {
        var p = PointerLocal(input);
        m_prevPos = p;
        _lastTravel = Vector2.Zero;
        // A pan that began on a map object ends without a fling and leaves b_drag set; the next press starts afresh.
        b_drag = _pressPanned = false;
        if (MouseOnUI()) return;
        var cam = mcam;
        if (cam != null && Rt.Physics.OverlapPoint(cam.ScreenToWorld(input.GetPosition())) != null) b_collider = true;
        b_down = true;
    }

    private void OnTouchMove(PointerRouter input)
    {
        if (!TutorialRunning) DisableAll();
        var p = PointerLocal(input);
        if (b_drag)
        {
            // The travel goes onto the target, not onto where the camera has got to, so a finger faster than the
            // camera's follow speed still finds its grabbed point under it when the camera catches up.
            _lastTravel = p - m_prevPos;
            posend -= _lastTravel;
            m_prevPos = p;
        }
        else if (Vector2.Distance(m_prevPos, p) > PanThreshold)
        {
            // m_prevPos stays at the press, so the next move pans by the whole travel; the pan takes over from a glide.
            b_drag = _pressPanned = true;
            posend = Transform.Position;
        }
    }

    private void OnTouchUp(PointerRouter input)
    {
        if (!b_down) return;
        b_down = false;
        if (b_collider)
        {
            b_collider = false;
            return;
        }
        if (!b_drag) return;
        if (!TutorialRunning) DisableAll();
        b_drag = false;
        var travel = PointerLocal(input) - m_prevPos;
        // A finger lifted while moving flings with its last step, even when the release itself reports no travel.
        if (travel == Vector2.Zero) travel = _lastTravel;
        posend = Transform.Position - FlingFactor * travel;
    }

    /// <summary>The pointer in the camera's own frame, so two readings differ by the finger's travel in world units.</summary>
    private Vector2 PointerLocal(PointerRouter input)
    {
        var cam = mcam;
        return cam == null ? Vector2.Zero : cam.ScreenToWorld(input.GetPosition()) - Transform.Position;
    }

    /// <summary>Keeps the view inside the markers, right, left, up, down; returns whether the down clamp fired.</summary>
    private bool Clamp(out bool clampedX, out bool clampedY)
    {
        clampedX = clampedY = false;
        var cam = mcam;
        if (cam == null) return false;
        var screen = Rt.Screen;
        var halfH = cam.OrthographicSize;
        var halfW = halfH * screen.Width / screen.Height;
        var pos = Transform.Position;
        if (mocRight != null && pos.X + halfW >= mocRight.Position.X)
        {
            pos.X = mocRight.Position.X - halfW;
            move = false;
            clampedX = true;
        }
        if (mocLeft != null && pos.X - halfW <= mocLeft.Position.X)
        {
            pos.X = mocLeft.Position.X + halfW;
            move = false;
            clampedX = true;
        }
        if (mocUp != null && pos.Y + halfH >= mocUp.Position.Y)
        {
            pos.Y = mocUp.Position.Y - halfH;
            move = false;
            clampedY = true;
        }
        var downFired = false;
        if (mocDown != null && pos.Y - halfH <= mocDown.Position.Y)
        {
            pos.Y = mocDown.Position.Y + halfH;
            move = false;
            clampedY = downFired = true;
        }
        Transform.Position = pos;
        return downFired;
    }
}
