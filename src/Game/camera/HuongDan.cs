using System.Collections;
using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;
using EngineCamera = Farm.Engine.Rendering.Camera;

namespace Farm.Game.Camera;

/// <summary>
/// The tour's hands and messages on the screen. <see cref="Tutorial"/> decides the step and what is shown; this puts
/// each hand on what it points at, frame after frame as the camera moves, and stands each message where it hides
/// nothing the step asks the player to touch.
/// </summary>
public sealed class HuongDan : Component, ILateUpdatable
{
    /// <summary>The saved tutorial step; the key exists only while the tutorial runs.</summary>
    public const string StepKey = "huongdan";

    public const float MessageLife = 2.5f;

    public static HuongDan? instance { get => PerRuntime<HuongDan>.Value; set => PerRuntime<HuongDan>.Value = value; }

    public GameObject? bantaychi;
    public GameObject? taykeoUi;
    public GameObject? taykeoui2;
    public GameObject? taychiShop;
    public GameObject? fxshop;
    public GameObject? taykeoshop;
    public GameObject? bantaychi2;
    public GameObject? bantaykeoxuong;
    public GameObject? taykeoNm;
    public GameObject? taychikcnhamay;
    public GameObject? taykeochuong;
    public GameObject? taychiiconvn;
    public GameObject? vatnuoian;

    /// <summary>The message template: an object whose child 0 carries the text.</summary>
    public GameObject? thongBaoHuongDan;

    public RectTransform? posThongBao;
    public RectTransform? posgiua;

    private static readonly TutorialHand[] AllHands = Enum.GetValues<TutorialHand>();

    private readonly List<GameObject> _messages = new();
    private readonly Transform?[] _on = new Transform?[AllHands.Length];
    private readonly Vector2?[] _onPoint = new Vector2?[AllHands.Length];
    private readonly List<ScreenRect> _targets = new();
    private readonly List<Odat> _plots = new();
    private RectTransform? _slotOf;
    private GameObject? _shopButton;
    private MessageSlot _slot = MessageSlot.None;

    /// <summary>
    /// The places a message can stand: under the HUD, above the window's foot, in the middle; and, where each of those
    /// covers something, a free band beside one of the things it would cover.
    /// </summary>
    public enum MessageSlot { None, Top, Bottom, Middle, Free }

    public const float MessageWidth = 720f, MessageHeight = 84f;

    // The lowest banner that still holds its line of text, for a band where the whole one does not fit.
    private const float CompactHeight = 60f;

    // Canvas units from the window's top and foot: clear of the HUD's counters, and of the seed picker's foot.
    private const float TopCentre = 152f, BottomCentre = 64f, HudGap = 8f;
    private HudLayout? _hud;
    private float _topCentre = TopCentre;
    private float _height = MessageHeight;

    /// <summary>The messages shown now, newest last.</summary>
    public IReadOnlyList<GameObject> Messages => _messages;

    /// <summary>Where the newest message stands now.</summary>
    public MessageSlot Slot => _slot;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        HideAll();
        if (!Tutorial.Running(Rt.Store)) return;
        StartRoutine(ShowStep(Tutorial.StepOf(Rt.Store)));
    }

    // The plots, factories and pens are made by the farm start and start themselves in the next frames (a factory
    // credits its time away there); the step's hand and message wait for them, unless the tour has moved on already.
    private IEnumerator ShowStep(int loaded)
    {
        yield return null;
        yield return null;
        // Something the player did in those frames has led on by itself already.
        if (Tutorial.StepOf(Rt.Store) == loaded && _messages.Count == 0) TutorialResume.Show(Rt, this);
    }

    /// <summary>The object that carries a hand.</summary>
    public GameObject? Hand(TutorialHand hand) => hand switch
    {
        TutorialHand.bantaychi => bantaychi,
        TutorialHand.taykeoUi => taykeoUi,
        TutorialHand.taykeoui2 => taykeoui2,
        TutorialHand.taychiShop => taychiShop,
        TutorialHand.fxshop => fxshop,
        TutorialHand.taykeoshop => taykeoshop,
        TutorialHand.bantaychi2 => bantaychi2,
        TutorialHand.bantaykeoxuong => bantaykeoxuong,
        TutorialHand.taykeoNm => taykeoNm,
        TutorialHand.taychikcnhamay => taychikcnhamay,
        TutorialHand.taykeochuong => taykeochuong,
        TutorialHand.taychiiconvn => taychiiconvn,
        TutorialHand.vatnuoian => vatnuoian,
        _ => throw new ArgumentOutOfRangeException(nameof(hand), hand, "no such hand"),
    };

    /// <summary>Fails at build when the scene lacks a hand the script may name, or names it otherwise.</summary>
    public void CheckHands()
    {
        for (var i = 0; i < AllHands.Length; i++)
        {
            var hand = Hand(AllHands[i]);
            if (hand == null) throw new InvalidOperationException($"the tutorial has no hand {AllHands[i]}");
            if (hand.Name != AllHands[i].ToString())
                throw new InvalidOperationException($"the tutorial's hand {AllHands[i]} is an object named {hand.Name}");
        }
    }

    public void Show(TutorialHand hand, bool shown) => Hand(hand)?.SetActive(shown);

    public bool IsShown(TutorialHand hand) => Hand(hand) is { ActiveSelf: true };

    /// <summary>Keeps a hand on an object (a map object, or an interface element) wherever the camera takes it.</summary>
    public void PointAt(TutorialHand hand, Transform? on)
    {
        _on[(int)hand] = on;
        _onPoint[(int)hand] = null;
        Follow((int)hand);
    }

    public void HideAll()
    {
        for (var i = 0; i < AllHands.Length; i++) Show(AllHands[i], false);
    }

    /// <summary>Puts the pointing hand on a point of the map.</summary>
    public void DiChuyenTayChi(Vector2 pos)
    {
        var i = (int)TutorialHand.bantaychi;
        _on[i] = null;
        _onPoint[i] = pos;
        Follow(i);
    }

    /// <summary>The map message.</summary>
    public void ThongBao(string vni, string eng) => Say(TutorialMessagePlace.Map, Lang.T(vni, eng));

    /// <summary>The centre message over dialogs.</summary>
    public void ThongBaoCanvas(string vni, string eng) => Say(TutorialMessagePlace.OverDialogs, Lang.T(vni, eng));

    /// <summary>The centre message.</summary>
    public void ThongBaoCamera(string vni, string eng) => Say(TutorialMessagePlace.Centre, Lang.T(vni, eng));

    public void Say(TutorialMessagePlace place, string text)
    {
        var parent = place == TutorialMessagePlace.Map ? posThongBao : posgiua;
        if (thongBaoHuongDan == null || parent == null) return;
        // One message at a time: a newer one replaces the one still showing.
        for (var i = 0; i < _messages.Count; i++)
            if (!_messages[i].IsDestroyed) GameObject.Destroy(_messages[i]);
        _messages.Clear();
        var message = GameObject.Instantiate(thongBaoHuongDan, parent.Transform);
        message.SetActive(true);
        var label = message.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
        if (label != null) label.Value = text;
        _messages.Add(message);
        GameObject.Destroy(message, MessageLife);
        _slotOf = parent;
        _slot = MessageSlot.None;
        _wordsWidth = -1f;
        FindPlots();
        PlaceMessage(place == TutorialMessagePlace.Map ? MessageSlot.Top : MessageSlot.Middle);
    }

    /// <summary>The texts of the messages on the screen now, for the script driver's notices.</summary>
    public void CollectTexts(List<string> results)
    {
        for (var i = 0; i < _messages.Count; i++)
        {
            var message = _messages[i];
            if (message.IsDestroyed) continue;
            var label = message.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
            if (label != null) results.Add(label.Value);
        }
    }

    /// <summary>The screen boxes of what the tour's current step asks the player to touch.</summary>
    public void CollectTargets(List<ScreenRect> into)
    {
        into.Clear();
        var wanted = TutorialScript.TargetsOf(Tutorial.StepOf(Rt.Store));
        if (wanted == TutorialTarget.None) return;
        var camera = EngineCamera.Main;
        if (camera != null && (wanted & TutorialTarget.Field) != 0)
        {
            for (var i = 0; i < _plots.Count; i++)
            {
                var plot = _plots[i];
                if (plot.IsDestroyed || !plot.GameObject.ActiveInHierarchy) continue;
                var kind = plot.IsRipe ? TutorialTarget.RipePlots : plot.ShowsPlant ? TutorialTarget.GrowingPlots : TutorialTarget.EmptyPlots;
                if ((wanted & kind) != 0) into.Add(PlotRect(camera, plot));
            }
        }
        if ((wanted & TutorialTarget.Sickle) != 0 && Liem.instance is { IsOpen: true } sickle
            && Rt.Ui.TryGetScreenRect(sickle.GameObject, out var sickleRect) && !sickleRect.IsEmpty)
            into.Add(sickleRect);
        if ((wanted & TutorialTarget.SeedPicker) != 0 && dialogHG.instance is { IsOpen: true } picker
            && Rt.Ui.TryGetScreenRect(picker.GameObject, out var pickerRect))
            into.Add(pickerRect);
        if ((wanted & TutorialTarget.Shop) != 0 && Shop.DialogShop.instance is { IsOpen: true } shop
            && Rt.Ui.TryGetScreenRect(shop.dialogShop, out var shopRect))
            into.Add(shopRect);
        if ((wanted & TutorialTarget.FirstOrder) != 0 && Storage.DialogDonHang.instance is { IsOpen: true } board
            && board.dsDH.Length > 0 && board.dsDH[0] is { } slot && Rt.Ui.TryGetScreenRect(slot.GameObject, out var slotRect))
            into.Add(slotRect);
        if ((wanted & TutorialTarget.ShopButton) != 0)
        {
            _shopButton ??= GameObject.FindActive("btnShop");
            if (_shopButton != null && Rt.Ui.TryGetScreenRect(_shopButton, out var buttonRect)) into.Add(buttonRect);
        }
        if ((wanted & TutorialTarget.OrdersBoard) != 0) AddObject(into, Scenes.FarmMap.OrdersBoardName);
        if ((wanted & TutorialTarget.ForestTree) != 0)
        {
            AddObject(into, TutorialScript.ForestTreeName);
            AddObject(into, "DialogPhacayRung");
        }
        if ((wanted & TutorialTarget.Truck) != 0)
        {
            AddObject(into, Scenes.FarmMap.TruckName);
            if (Storage.DialogDonHang.instance?.xe?.tripPlate is { } plate) AddObject(into, plate);
        }
        if ((wanted & TutorialTarget.Factory) != 0) AddObject(into, TourFactory);
        if ((wanted & TutorialTarget.FactoryDialog) != 0)
        {
            if (Factories.DialogNhaMay.instance is { IsOpen: true, Panel: { } goods }) AddObject(into, goods.GameObject);
            if (Factories.SanXuat.instance is { IsShown: true, panel: { } queue }) AddObject(into, queue.GameObject);
        }
        if ((wanted & TutorialTarget.Pen) != 0) AddObject(into, TourPen);
        if ((wanted & TutorialTarget.FeedDish) != 0) AddObject(into, "DialogVatNuoiAn");
    }

    // The bakery and the coop the tour buys: the first of their kinds.
    private const string TourFactory = "nhamay00", TourPen = "chuong00";

    private readonly List<Farm.Engine.Rendering.SpriteRenderer> _pictures = new();

    private void AddObject(List<ScreenRect> into, string name)
    {
        if (GameObject.FindActive(name) is { } found) AddObject(into, found);
    }

    // An interface element's rectangle, or the box of a map object's pictures as drawn.
    private void AddObject(List<ScreenRect> into, GameObject target)
    {
        if (!target.ActiveInHierarchy) return;
        if (target.GetComponent<RectTransform>() != null)
        {
            if (Rt.Ui.TryGetScreenRect(target, out var rect) && !rect.IsEmpty) into.Add(rect);
            return;
        }
        if (EngineCamera.Main is not { } camera) return;
        _pictures.Clear();
        target.GetComponentsInChildren(_pictures);
        var any = false;
        Vector2 min = default, max = default;
        for (var i = 0; i < _pictures.Count; i++)
        {
            var picture = _pictures[i];
            if (picture.Sprite == null || !picture.GameObject.ActiveInHierarchy) continue;
            var b = picture.Bounds;
            min = any ? Vector2.Min(min, b.Min) : b.Min;
            max = any ? Vector2.Max(max, b.Max) : b.Max;
            any = true;
        }
        // And the place a tap on it takes, where that reaches past its pictures.
        if (target.GetComponent<Farm.Engine.Physics.Collider2D>() is { } collider)
        {
            var b = Farm.Engine.Automation.ScreenProbe.ColliderBounds(collider);
            min = any ? Vector2.Min(min, b.Min) : b.Min;
            max = any ? Vector2.Max(max, b.Max) : b.Max;
            any = true;
        }
        if (!any) return;
        var a = camera.WorldToScreen(min);
        var c = camera.WorldToScreen(max);
        var lo = Vector2.Min(a, c);
        var hi = Vector2.Max(a, c);
        into.Add(new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y));
    }

    public void LateUpdate()
    {
        for (var i = 0; i < AllHands.Length; i++) Follow(i);
        if (_messages.Count > 0 && !_messages[^1].IsDestroyed) PlaceMessage(_slot);
    }

    // The soil and the plant standing on it, as drawn.
    private static ScreenRect PlotRect(EngineCamera camera, Odat plot)
    {
        var box = plot.soil != null ? plot.soil.Bounds : new Farm.Engine.Rendering.BoundingBox2(plot.Transform.Position, plot.Transform.Position);
        if (plot.spr is { Sprite: not null } plant)
        {
            var b = plant.Bounds;
            box = new Farm.Engine.Rendering.BoundingBox2(Vector2.Min(box.Min, b.Min), Vector2.Max(box.Max, b.Max));
        }
        var a = camera.WorldToScreen(box.Min);
        var c = camera.WorldToScreen(box.Max);
        var min = Vector2.Min(a, c);
        var max = Vector2.Max(a, c);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void FindPlots()
    {
        _plots.Clear();
        var count = Rt.Store.GetInt("soodat");
        for (var j = 0; j < count; j++)
        {
            var plot = GameObject.FindActive("odat" + MachineText.Of(j))?.GetComponent<Odat>();
            if (plot != null) _plots.Add(plot);
        }
    }

    /// <summary>
    /// Stands the newest message in the first place (the one it stands in first) that covers none of the step's
    /// targets, else where it covers least of them.
    /// </summary>
    private void PlaceMessage(MessageSlot preferred)
    {
        if (_slotOf == null) return;
        CollectTargets(_targets);
        var screen = Rt.Screen;
        var scale = _slotOf.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        var best = preferred is MessageSlot.None or MessageSlot.Free ? MessageSlot.Top : preferred;
        var top = TopCentreFor(scale);
        var bestRect = SlotRect(best, screen.Width, screen.Height, scale, top);
        var bestCover = Cover(bestRect);
        for (var s = MessageSlot.Top; s <= MessageSlot.Middle && bestCover > 0f; s++)
        {
            if (s == best) continue;
            var cover = Cover(SlotRect(s, screen.Width, screen.Height, scale, top));
            if (cover < bestCover)
            {
                best = s;
                bestCover = cover;
            }
        }
        var centre = top;
        var height = MessageHeight;
        var width = MessageWidth;
        var x = 0f;
        if (bestCover > 0f)
        {
            // A free band for the whole banner, else for a lower one that still holds its line of text.
            var free = FreeTop(scale, bestRect.Y, MessageHeight, MessageWidth, 0f);
            if (free == null && FreeTop(scale, bestRect.Y, CompactHeight, MessageWidth, 0f) is { } low)
            {
                free = low;
                height = CompactHeight;
            }
            // Where the things to touch stand one above the other across the middle, a banner as wide as its words,
            // at the left or the right of the window.
            if (free == null && NarrowWidth() is { } narrow)
            {
                var side = (screen.Width - narrow * scale) * 0.5f / scale - SideMargin;
                for (var k = 0; k < 2 && free == null; k++)
                {
                    var at = k == 0 ? -side : side;
                    if (side <= 0f) break;
                    free = FreeTop(scale, bestRect.Y, MessageHeight, narrow, at);
                    if (free == null) continue;
                    width = narrow;
                    x = at;
                }
            }
            if (free is { } y0)
            {
                best = MessageSlot.Free;
                centre = (y0 + height * scale * 0.5f) / scale;
            }
        }
        if (best == _slot && height == _height && width == _width && x == _x
            && (best is not (MessageSlot.Top or MessageSlot.Free) || centre == _topCentre)) return;
        _slot = best;
        _topCentre = centre;
        _height = height;
        _width = width;
        _x = x;
        var anchorY = best switch { MessageSlot.Top or MessageSlot.Free => 1f, MessageSlot.Bottom => 0f, _ => 0.5f };
        var y = best switch { MessageSlot.Top or MessageSlot.Free => -centre, MessageSlot.Bottom => BottomCentre, _ => 0f };
        var anchor = new Vector2(0.5f, anchorY);
        _slotOf.Set(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));
    }

    // Canvas units between a side banner and the window's edge, and around its words.
    private const float SideMargin = 16f, WordsPadding = 40f;

    private float _width = MessageWidth, _x;
    private float _wordsWidth = -1f;

    // The banner as wide as its words, where that is narrower than the whole one; null where it is not.
    private float? NarrowWidth()
    {
        if (_wordsWidth < 0f)
        {
            _wordsWidth = 0f;
            if (_messages.Count > 0 && _messages[^1].Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true) is { } label)
                _wordsWidth = label.MeasuredSize.X;
        }
        var w = _wordsWidth + 2f * WordsPadding;
        return _wordsWidth > 0f && w < MessageWidth ? w : null;
    }

    /// <summary>
    /// Where every slot covers a target: the top of a free band just above or below one of the targets, between the
    /// HUD and the window's foot, the one nearest <paramref name="near"/>; null when there is none.
    /// </summary>
    private float? FreeTop(float scale, float near, float height, float width, float offset)
    {
        var screen = Rt.Screen;
        var w = width * scale;
        var h = height * scale;
        var left = (screen.Width - w) * 0.5f + offset * scale;
        var gap = HudGap * scale;
        var lowest = (_hud?.BottomPixels ?? 0f) + gap;
        var highest = screen.Height - h - gap;
        float? found = null;
        var distance = float.MaxValue;
        // Where it would have stood, when that is clear at this width.
        if (near >= lowest && near <= highest && Cover(new ScreenRect(left, near, w, h)) <= 0f)
        {
            found = near;
            distance = 0f;
        }
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            for (var side = 0; side < 2; side++)
            {
                var y = side == 0 ? target.Y + target.Height + gap : target.Y - gap - h;
                if (y < lowest || y > highest) continue;
                if (Cover(new ScreenRect(left, y, w, h)) > 0f) continue;
                var d = MathF.Abs(y - near);
                if (d >= distance) continue;
                distance = d;
                found = y;
            }
        }
        return found;
    }

    // The top slot stands under the HUD as it is laid out now: one row, or two in a narrow window.
    private float TopCentreFor(float scale)
    {
        _hud ??= Rt.Scenes.Active.FindActive(Hud.CanvasName)?.GetComponent<HudLayout>();
        if (_hud == null || scale <= 0f) return TopCentre;
        return MathF.Max(TopCentre, _hud.BottomPixels / scale + HudGap + MessageHeight * 0.5f);
    }

    /// <summary>The box a message stands in at a slot, on a window of the given size (y down).</summary>
    public static ScreenRect SlotRect(MessageSlot slot, float width, float height, float scale, float topCentre = TopCentre)
    {
        var w = MessageWidth * scale;
        var h = MessageHeight * scale;
        var centreY = slot switch
        {
            MessageSlot.Top => topCentre * scale,
            MessageSlot.Bottom => height - BottomCentre * scale,
            _ => height * 0.5f,
        };
        return new ScreenRect((width - w) * 0.5f, centreY - h * 0.5f, w, h);
    }

    private float Cover(in ScreenRect box)
    {
        var area = 0f;
        for (var i = 0; i < _targets.Count; i++)
        {
            var overlap = box.Intersect(_targets[i]);
            area += overlap.Width * overlap.Height;
        }
        return area;
    }

    // Puts a hand over what it points at: on an interface element, its middle; on the map, through the camera.
    private void Follow(int i)
    {
        var hand = Hand(AllHands[i]);
        if (hand == null || !hand.ActiveSelf) return;
        Vector2 screen;
        var on = _on[i];
        if (on != null)
        {
            if (on.GameObject.IsDestroyed) return;
            if (on.GameObject.GetComponent<RectTransform>() != null)
            {
                if (!Rt.Ui.TryGetScreenRect(on.GameObject, out var rect)) return;
                screen = rect.Center;
            }
            else if (EngineCamera.Main is { } camera) screen = camera.WorldToScreen(on.Position);
            else return;
        }
        else if (_onPoint[i] is { } point && EngineCamera.Main is { } camera) screen = camera.WorldToScreen(point);
        else return;
        hand.Transform.Position = new Vector2(screen.X, Rt.Screen.Height - screen.Y);
    }
}
