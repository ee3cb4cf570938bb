using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Animals;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Land;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Game.Timers;

/// <summary>
/// The panel that lists everything running on the farm with its time left, counting down while it is open: the
/// growing plots by crop, each pen with eating animals, each working factory with its queue, the order slots
/// waiting for a new order, and the truck on its way. A tap on a line closes the panel and glides the camera there.
/// </summary>
public sealed class TimersDialog : Component, IUpdatable
{
    public const string ObjectName = "TimersDialog";
    public const string ButtonName = "btnTimers";

    private static readonly RuntimeLocal<TimersDialog> s_instance = new();

    public static TimersDialog? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public GameObject root = null!;
    public RectTransform content = null!;
    public ScrollRect scroll = null!;
    public GameObject empty = null!;

    /// <summary>The board; it stands under the HUD's pills and grows shorter where the window is low.</summary>
    public RectTransform panel = null!;

    /// <summary>The HUD's button that opens the panel; hidden while the tour runs, which leads the player itself.</summary>
    public GameObject? hudButton;

    /// <summary>Makes row N of the list; rows are made as a longer list first needs them and kept.</summary>
    public Func<TimersDialog, int, Farm.Engine.Graphics.PictureCatalog, TimerRow> makeRow = null!;

    private readonly List<TimerLine> _lines = new();
    private readonly List<TimerLine> _spare = new();
    private readonly List<TimerRow> _rows = new();
    private bool _tourShown = true;

    public bool IsOpen => root.ActiveSelf;

    /// <summary>The lines shown now, in their order on the panel.</summary>
    public IReadOnlyList<TimerLine> Lines => _lines;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Open()
    {
        if (Tutorial.Running(Rt.Store)) return;
        MainCamera.instance?.DisableAll();
        // The while-away card would stand over the panel's title; what it said is on the panel now.
        if (AwayDialog.instance is { IsOpen: true } away) away.Close();
        Gather();
        var pictures = Rt.Pictures;
        for (var i = 0; i < _lines.Count; i++)
        {
            while (_rows.Count <= i) _rows.Add(makeRow(this, _rows.Count, pictures));
            var line = _lines[i];
            line.row = _rows[i];
            var rect = line.row.rect;
            rect.GameObject.SetActive(true);
            rect.AnchoredPosition = new Vector2(0f, -(TimersDialogBuilder.ListPadding + i * (TimersDialogBuilder.RowHeight + TimersDialogBuilder.RowGap)));
            line.Dress(pictures);
            line.Show(pictures);
        }
        for (var i = _lines.Count; i < _rows.Count; i++) _rows[i].rect.GameObject.SetActive(false);
        var height = 2f * TimersDialogBuilder.ListPadding + _lines.Count * (TimersDialogBuilder.RowHeight + TimersDialogBuilder.RowGap);
        content.SizeDelta = new Vector2(content.SizeDelta.X, height);
        scroll.StopMovement();
        content.AnchoredPosition = Vector2.Zero;
        empty.SetActive(_lines.Count == 0);
        Fit();
        root.SetActive(true);
        // As under the orders board, the map holds still under the panel: no pan, no zoom from a wheel or pinch.
        if (MainCamera.instance is { } camera) camera.camLock = true;
        Sound.instance?.click();
    }

    public void Close()
    {
        if (!IsOpen) return;
        root.SetActive(false);
        MainCamera.instance?.unLockCam();
        Sound.instance?.click();
    }

    /// <summary>The tap on line <paramref name="index"/>: the panel closes and the camera glides to the line's object.</summary>
    public void Go(int index)
    {
        if (!IsOpen || index < 0 || index >= _lines.Count) return;
        var target = _lines[index].Target();
        Close();
        if (target is { } point) MainCamera.instance?.GlideTo(point);
    }

    public void Update()
    {
        if (hudButton != null)
        {
            var shown = !Tutorial.Running(Rt.Store);
            if (shown != _tourShown)
            {
                _tourShown = shown;
                hudButton.SetActive(shown);
            }
        }
        if (!IsOpen) return;
        if (Rt.Screen.Width != _fitWidth || Rt.Screen.Height != _fitHeight) Fit();
        var pictures = Rt.Pictures;
        for (var i = 0; i < _lines.Count; i++) _lines[i].Show(pictures);
        Wheel();
    }

    // Window pixels kept free between the HUD's pills and the board, and below the board.
    private const float FitGap = 8f;

    /// <summary>The lowest board: its title, one line and the well's edges.</summary>
    public const float MinPanelHeight = 150f + 52f + 2f * TimersDialogBuilder.ListPadding + TimersDialogBuilder.RowHeight;

    private int _fitWidth, _fitHeight;
    private HudLayout? _hud;

    /// <summary>
    /// Stands the board in the room between the HUD's lowest part and the window's foot, in its middle, as tall as it
    /// is laid out or as that room allows (the list then scrolls sooner).
    /// </summary>
    public void Fit()
    {
        var screen = Rt.Screen;
        _fitWidth = screen.Width;
        _fitHeight = screen.Height;
        var canvas = GetComponent<Canvas>();
        if (canvas == null || screen.Width <= 0 || screen.Height <= 0) return;
        // The panel's canvas scale as its fit sets it for this window (that fit may not have run yet on a resize).
        var fit = GetComponent<CanvasFit>();
        var match = fit != null
            ? CanvasFit.Match(screen.Width, screen.Height, canvas.ReferenceResolution, new Vector2(fit.minWidth, fit.minHeight))
            : canvas.MatchWidthOrHeight;
        var scale = HudLayout.ScaleFor(screen.Width, screen.Height, canvas.ReferenceResolution, match);
        _hud ??= Rt.Scenes.Active.FindActive(Hud.CanvasName)?.GetComponent<HudLayout>();
        var top = (_hud?.BottomPixels ?? 0f) + FitGap;
        var bottom = screen.Height - FitGap;
        var height = Math.Clamp((bottom - top) / scale, MinPanelHeight, TimersDialogBuilder.PanelHeight);
        var middle = (top + bottom) * 0.5f;
        var size = new Vector2(TimersDialogBuilder.PanelWidth, height);
        panel.SizeDelta = size;
        panel.AnchoredPosition = new Vector2(0f, (screen.Height * 0.5f - middle) / scale);
    }

    /// <summary>Canvas units the list moves for one notch of the mouse wheel: a little over half a row.</summary>
    public const float WheelStep = 60f;

    // The wheel over the list scrolls it, as it would any list on a desktop; it does not reach the map under the dim.
    private void Wheel()
    {
        var input = Rt.Input;
        var factor = input.PinchFactor;
        if (factor == 1f || factor <= 0f || input.DownCount > 1) return;
        var view = scroll.Viewport;
        if (view == null || !view.ScreenToLocal(input.PinchCenter, out var local) || !view.LocalRect.Contains(local)) return;
        var notches = MathF.Log(factor) / MathF.Log(WheelNotch);
        var room = Math.Max(0f, content.SizeDelta.Y - view.LocalRect.Height);
        scroll.StopMovement();
        var at = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(at.X, Math.Clamp(at.Y - notches * WheelStep, 0f, room));
    }

    // The zoom one wheel notch gives, as the desktop input reports it.
    private const float WheelNotch = 1.1f;

    // Finds what runs now. Lines come by kind (crops, pens, factories, orders, the truck), each kind soonest first.
    private void Gather()
    {
        for (var i = 0; i < _lines.Count; i++) _spare.Add(_lines[i]);
        _lines.Clear();
        var roots = GameObject.Scene?.Roots;
        if (roots != null)
        {
            for (var i = 0; i < roots.Count; i++)
            {
                var go = roots[i];
                if (go.IsDestroyedOrQueued || !go.ActiveInHierarchy) continue;
                if (go.GetComponent<Odat>() is { IsGrowing: true } plot) CropLine(plot.idcay).plots.Add(plot);
                else if (go.GetComponent<ChuongVatNuoi>() is { } pen && Eating(pen)) Line(TimerLine.Kind.Pen).pen = pen;
                else if (go.GetComponent<NhaMay>() is { IsWorking: true } factory) Line(TimerLine.Kind.Factory).factory = factory;
            }
        }
        if (DialogDonHang.instance is { } board)
        {
            TimerLine? orders = null;
            for (var n = 0; n < board.dsDH.Length; n++)
            {
                var slot = board.dsDH[n];
                if (slot == null || !slot.IsWaiting || !slot.GameObject.ActiveInHierarchy) continue;
                orders ??= Line(TimerLine.Kind.Orders);
                orders.board = board;
                orders.slots.Add(slot);
            }
            if (board.TripLeft > 0) Line(TimerLine.Kind.Truck).board = board;
        }
        NumberAlikes(roots);
        for (var i = 0; i < _lines.Count; i++) _lines[i].Measure();
        _lines.Sort(static (a, b) => a.kind != b.kind ? a.kind.CompareTo(b.kind)
            : a.Left != b.Left ? a.Left.CompareTo(b.Left)
            : a.found.CompareTo(b.found));
    }

    private readonly int[] _pensOfKind = new int[Catalogue.AnimalKinds];
    private readonly int[] _factoriesOfKind = new int[Catalogue.FactoryKinds];

    // Two coops or two bakeries on one farm read apart by their numbers.
    private void NumberAlikes(IReadOnlyList<GameObject>? roots)
    {
        Array.Clear(_pensOfKind);
        Array.Clear(_factoriesOfKind);
        if (roots != null)
            for (var i = 0; i < roots.Count; i++)
            {
                var go = roots[i];
                if (go.IsDestroyedOrQueued || !go.ActiveInHierarchy) continue;
                if (go.GetComponent<ChuongVatNuoi>() is { } pen && (uint)pen.id < (uint)_pensOfKind.Length) _pensOfKind[pen.id]++;
                else if (go.GetComponent<NhaMay>() is { } factory && (uint)factory.idNhaMay < (uint)_factoriesOfKind.Length)
                    _factoriesOfKind[factory.idNhaMay]++;
            }
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.pen is { } pen) line.number = _pensOfKind[pen.id] > 1 ? pen.stt + 1 : 0;
            else if (line.factory is { } factory) line.number = _factoriesOfKind[factory.idNhaMay] > 1 ? factory.stt + 1 : 0;
        }
    }

    private static bool Eating(ChuongVatNuoi pen)
    {
        for (var slot = 1; slot <= ChuongVatNuoi.Slots; slot++)
            if (pen.Animal(slot) is { IsEating: true }) return true;
        return false;
    }

    private TimerLine CropLine(int crop)
    {
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].kind == TimerLine.Kind.Crops && _lines[i].crop == crop) return _lines[i];
        var line = Line(TimerLine.Kind.Crops);
        line.crop = crop;
        return line;
    }

    private TimerLine Line(TimerLine.Kind kind)
    {
        TimerLine line;
        if (_spare.Count > 0)
        {
            line = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else line = new TimerLine();
        line.Reset();
        line.kind = kind;
        line.found = _lines.Count;
        _lines.Add(line);
        return line;
    }
}
