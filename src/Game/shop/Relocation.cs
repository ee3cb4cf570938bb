using System.Collections;
using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Routines;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// Moving a placed object: hold it still for 0.8 s and an arrow flashes on it; 0.3 s later it follows the finger on
/// its grid and the move dialog asks to confirm, cancel or mirror. Confirming on free ground saves the new place;
/// confirming on blocked ground, or cancelling, puts it back. One object at a time ("dangdichuyen" is 1 meanwhile).
/// </summary>
public sealed class Relocation : Component, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler
{
    public const float HoldSeconds = 0.8f;
    public const float MarkSeconds = 0.3f;

    /// <summary>A finger that drifts this far during the hold is moving the map, not holding the object.</summary>
    public const float HoldDrift = 0.2f;

    /// <summary>0 idle, 1 the hold was recognised and the arrow shown, 2 the object follows the finger.</summary>
    public int checkDiChuyen;

    public Vector2 grid = Placement.BuildingGrid;

    /// <summary>What the mirror flips; none for plots, whose mirror button does nothing.</summary>
    public Transform? mirror;

    /// <summary>Plots, factories and decorations stay put while the tour runs; pens may move.</summary>
    public bool blockedInTutorial = true;

    /// <summary>Tints the object's own picture while blocked (plots, decorations), else its child 0's.</summary>
    public bool tintsOwnPicture = true;

    public Vector2 pos1, pos2;

    private Routine? _move;
    private Vector2 _posOld, _grabFrom, _grabAt;
    private PlacementChecker? _checker;
    private Action _yes = null!, _no = null!, _quay = null!;

    public Vector2 posOld => _posOld;

    private string MirrorKey => "quay" + Name;

    protected override void Awake()
    {
        _yes = yes;
        _no = no;
        _quay = quay;
    }

    /// <summary>Shows the mirror saved for this object; each placed object calls this when it is created.</summary>
    protected override void Start()
    {
        // Set, not flipped: an object that shows its own saved mirror as it starts is not turned back.
        if (mirror != null && Rt.Store.HasKey(MirrorKey))
        {
            var s = mirror.LocalScale;
            mirror.LocalScale = new Vector2(-MathF.Abs(s.X), s.Y);
        }
    }

    protected override void OnDisable()
    {
        // An object taken away mid-move must not leave the farm believing something is still being moved.
        if (checkDiChuyen == 2 && Runtime != null) no();
        StopHold();
    }

    public void OnMouseDown()
    {
        var rt = Rt;
        if (rt.Input.IsPointerOverUi()) return;
        if (checkDiChuyen == 2)
        {
            // Picked up again before the answer: it moves on from where it stands now.
            _grabFrom = PointerWorld();
            _grabAt = Transform.Position;
            return;
        }
        if (rt.Store.GetInt(MapTap.MovingKey) != 0) return;
        if (blockedInTutorial && Tutorial.Running(rt.Store)) return;
        StopHold();
        _move = StartRoutine(Hold());
    }

    private IEnumerator Hold()
    {
        pos1 = PointerWorld();
        yield return Wait.Seconds(HoldSeconds);
        pos2 = PointerWorld();
        if (Vector2.Distance(pos1, pos2) >= HoldDrift)
        {
            _move = null;
            yield break;
        }
        checkDiChuyen = 1;
        DialogDiChuyen.instance?.hienMuiten(Transform.Position);
        yield return Wait.Seconds(MarkSeconds);
        _move = null;
        MakeMovable();
    }

    private void MakeMovable()
    {
        var rt = Rt;
        // Another object may have become movable in the meantime (two fingers): only one moves at a time.
        if (rt.Store.GetInt(MapTap.MovingKey) != 0)
        {
            checkDiChuyen = 0;
            return;
        }
        _posOld = _grabAt = Transform.Position;
        _grabFrom = pos2;
        MainCamera.instance?.lockCam();
        checkDiChuyen = 2;
        _checker = tintsOwnPicture ? AddComponent<CheckVaChamOdat>() : AddComponent<CheckvaCham>();
        var dialog = DialogDiChuyen.instance;
        if (dialog != null)
        {
            dialog.posOld = _posOld;
            dialog.Open();
            dialog.btnYes?.OnClick.AddListener(_yes);
            dialog.btnNo?.OnClick.AddListener(_no);
            if (mirror != null) dialog.btnQuay?.OnClick.AddListener(_quay);
        }
        rt.Store.SetInt(MapTap.MovingKey, 1);
    }

    public void OnMouseUp()
    {
        if (Rt.Input.IsPointerOverUi()) return;
        StopHold();
        if (checkDiChuyen == 1) checkDiChuyen = 0;
    }

    public void OnMouseDrag()
    {
        if (checkDiChuyen != 2 || Rt.Input.IsPointerOverUi()) return;
        // In whole grid steps from where it stood, by the finger's travel since the hold: the object stays under
        // the finger instead of jumping to the nearest grid line when it is picked up.
        Transform.Position = _grabAt + Placement.Snap(PointerWorld() - _grabFrom, grid);
    }

    /// <summary>Confirms the move: the new place is saved, unless it is blocked, when the object goes back.</summary>
    public void yes()
    {
        if (checkDiChuyen != 2) return;
        // Asked now, not from the last frame: the finger may have set the object down on a plot this very frame.
        var blocked = _checker == null || _checker.Refresh();
        if (blocked) Transform.Position = _posOld;
        else
        {
            var store = Rt.Store;
            var at = Transform.Position;
            store.SetFloat("x" + Name, at.X);
            store.SetFloat("y" + Name, at.Y);
        }
        Console.Error.WriteLine(blocked ? $"move of {Name} refused: the spot is taken" : $"moved {Name}");
        Finish();
        GetComponent<IPlaced>()?.setOder();
    }

    /// <summary>Cancels the move: the object goes back where it was.</summary>
    public void no()
    {
        if (checkDiChuyen != 2) return;
        Transform.Position = _posOld;
        Finish();
    }

    /// <summary>Mirrors the object at once and saves it; a cancelled move keeps the mirror.</summary>
    public void quay()
    {
        if (checkDiChuyen != 2 || mirror == null) return;
        Flip();
        var store = Rt.Store;
        if (store.HasKey(MirrorKey)) store.DeleteKey(MirrorKey);
        else store.SetInt(MirrorKey, 1);
    }

    public bool IsMirrored => mirror != null && mirror.LocalScale.X < 0f;

    private void Flip()
    {
        var s = mirror!.LocalScale;
        mirror.LocalScale = new Vector2(-s.X, s.Y);
    }

    private void Finish()
    {
        _checker?.Remove();
        _checker = null;
        checkDiChuyen = 0;
        MainCamera.instance?.unLockCam();
        DialogDiChuyen.instance?.Close();
        Rt.Store.SetInt(MapTap.MovingKey, 0);
    }

    private void StopHold()
    {
        StopRoutine(_move);
        _move = null;
    }

    private Vector2 PointerWorld()
    {
        var screen = Rt.Input.GetPosition();
        return Farm.Engine.Rendering.Camera.Main?.ScreenToWorld(screen) ?? screen;
    }
}
