using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>
/// The delivery truck on the map ("XeTien3"): empty at its parking place, loaded as it drives off the map's left
/// edge, back with money for the second half of the trip. Its wheels turn, its body bounces and its exhaust puffs
/// while it drives; a plate over its parking place shows the trip's time left. A tap collects the money.
/// </summary>
public sealed class XeOto : Component, IUpdatable, IPointerTapHandler
{
    /// <summary>Seconds the truck takes to drive off the map, and to drive back in.</summary>
    public const float DriveSeconds = 7f;

    public GameObject XeKhong = null!, XeChoHang = null!, XeChoTien = null!;

    /// <summary>The exhaust's puffs.</summary>
    public GameObject HieuUngKhoi = null!;

    /// <summary>The four wheels: two on the loaded truck, two on the returning one.</summary>
    public Transform[] banhxe = Array.Empty<Transform>();

    /// <summary>The bodies that bounce while the engine runs.</summary>
    public Transform[] xenhay = Array.Empty<Transform>();

    /// <summary>The collection effect shown at the truck for a moment.</summary>
    public GameObject? hieuUngThuHoach;

    /// <summary>The plate over the parking place with the trip's time left.</summary>
    public GameObject? tripPlate;
    public Text? txtTrip;

    /// <summary>From the parking place out along the road and off the map.</summary>
    public Vector2[] road = Array.Empty<Vector2>();

    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private int[] _over = Array.Empty<int>();
    private SpriteRenderer[] _puffs = Array.Empty<SpriteRenderer>();
    private float[] _roadAt = Array.Empty<float>();
    private float _roadLength;
    private bool _driving;
    private float _elapsed;
    private float _clock;
    private float _lastY = float.NaN;
    private int _shownLeft = -1;
    private readonly string[] _clockTexts = new string[DialogDonHang.TripSeconds + 1];
    private float _effectLeft;

    public bool IsDriving => _driving;

    /// <summary>Seconds since the trip began, while it runs.</summary>
    public float Elapsed => _elapsed;

    protected override void Awake()
    {
        var all = new List<SpriteRenderer>();
        var over = new List<int>();
        Collect(Transform, 0, all, over);
        _renderers = all.ToArray();
        _over = over.ToArray();
        var puffs = new List<SpriteRenderer>();
        for (var i = 0; i < HieuUngKhoi.Transform.ChildCount; i++)
            if (HieuUngKhoi.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } r) puffs.Add(r);
        _puffs = puffs.ToArray();
        _roadAt = new float[road.Length];
        for (var i = 1; i < road.Length; i++)
        {
            _roadLength += Vector2.Distance(road[i - 1], road[i]);
            _roadAt[i] = _roadLength;
        }
        if (hieuUngThuHoach != null) hieuUngThuHoach.SetActive(false);
        for (var t = 0; t < _clockTexts.Length; t++) _clockTexts[t] = Util.ConvertTimeClock(t);
    }

    // Wheels draw over their body and the smoke over both; the rest at the truck's own order.
    private static void Collect(Transform t, int depth, List<SpriteRenderer> all, List<int> over)
    {
        if (t.GameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            all.Add(r);
            var name = t.GameObject.Name;
            over.Add(name.StartsWith("banhxe", StringComparison.Ordinal) ? 1 : name.StartsWith("puff", StringComparison.Ordinal) ? 2 : 0);
        }
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), depth + 1, all, over);
    }

    /// <summary>The trip is under way, <paramref name="elapsed"/> seconds in.</summary>
    public void Drive(float elapsed)
    {
        _driving = true;
        _elapsed = elapsed;
        XeKhong.SetActive(false);
        HieuUngKhoi.SetActive(true);
        if (tripPlate != null) tripPlate.SetActive(true);
        ShowTimeLeft(Math.Max(0, DialogDonHang.TripSeconds - (int)elapsed));
        Place();
    }

    /// <summary>The truck stands at its parking place, with the money it brought or empty.</summary>
    public void Park(bool withMoney)
    {
        _driving = false;
        Transform.Position = road.Length > 0 ? road[0] : Transform.Position;
        XeKhong.SetActive(!withMoney);
        XeChoHang.SetActive(false);
        XeChoTien.SetActive(withMoney);
        HieuUngKhoi.SetActive(false);
        for (var i = 0; i < xenhay.Length; i++) xenhay[i].LocalPosition = Vector2.Zero;
        if (tripPlate != null) tripPlate.SetActive(false);
        SetOderOto();
    }

    /// <summary>The money is collected: the empty truck is back, with the collection effect over it for a moment.</summary>
    public void Collected()
    {
        Park(withMoney: false);
        if (hieuUngThuHoach == null) return;
        hieuUngThuHoach.SetActive(true);
        hieuUngThuHoach.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        Rt.Tweens.Kill(hieuUngThuHoach.Transform);
        Rt.Tweens.Scale(hieuUngThuHoach.Transform, 1.2f, 0.4f).SetEase(Farm.Engine.Tweening.Ease.OutBack);
        _effectLeft = 2f;
    }

    public void ShowTimeLeft(int seconds)
    {
        if (txtTrip == null || _shownLeft == seconds) return;
        _shownLeft = seconds;
        txtTrip.Value = _clockTexts[Math.Clamp(seconds, 0, _clockTexts.Length - 1)];
    }

    public void OnMouseUpAsButton()
    {
        if (Rt.Input.IsPointerOverUi() || Farm.Game.Camera.MainCamera.instance is { PressPanned: true }) return;
        if (Rt.Store.GetInt(Farm.Game.Camera.MapTap.MovingKey) != 0) return;
        var board = DialogDonHang.instance;
        if (board == null) return;
        var at = Farm.Engine.Rendering.Camera.Main?.ScreenToWorld(Rt.Input.GetPosition()) ?? Transform.Position;
        board.thuTien(at);
    }

    public void Update()
    {
        var dt = Rt.Time.DeltaTime;
        if (_effectLeft > 0f)
        {
            _effectLeft -= dt;
            if (_effectLeft <= 0f && hieuUngThuHoach != null) hieuUngThuHoach.SetActive(false);
        }
        if (!_driving) return;
        _elapsed += dt;
        _clock += dt;
        Place();
    }

    private void Place()
    {
        var returning = _elapsed >= DialogDonHang.HalfTrip;
        if (XeChoHang.ActiveSelf == returning) XeChoHang.SetActive(!returning);
        if (XeChoTien.ActiveSelf != returning) XeChoTien.SetActive(returning);
        // Out over the first seconds, away, and in again over the last seconds, facing the way it drives.
        float along;
        if (!returning) along = Smooth(Math.Clamp(_elapsed / DriveSeconds, 0f, 1f));
        else along = Smooth(Math.Clamp((DialogDonHang.TripSeconds - _elapsed) / DriveSeconds, 0f, 1f));
        Transform.Position = RoadAt(along * _roadLength);
        var moving = along > 0f && along < 1f;
        var mirror = returning ? -1f : 1f;
        for (var i = 0; i < xenhay.Length; i++)
        {
            var body = xenhay[i];
            body.LocalScale = new Vector2(mirror, 1f);
            body.LocalPosition = new Vector2(0f, 0.035f * MathF.Abs(MathF.Sin(_clock * 11f)));
        }
        if (moving)
            for (var i = 0; i < banhxe.Length; i++) banhxe[i].LocalRotation += Rt.Time.DeltaTime * 540f;
        for (var i = 0; i < _puffs.Length; i++)
        {
            var phase = (_clock * 1.4f + i / (float)_puffs.Length) % 1f;
            var puff = _puffs[i];
            puff.Transform.LocalPosition = new Vector2(OrderPictures.Exhaust.X * mirror + phase * 0.6f * mirror, OrderPictures.Exhaust.Y + phase * 0.5f);
            var size = 0.35f + phase * 0.75f;
            puff.Transform.LocalScale = new Vector2(size, size);
            puff.Color = new Color(1f, 1f, 1f, (1f - phase) * 0.85f);
        }
        SetOderOto();
    }

    /// <summary>The truck's drawing order follows its height every frame as it drives.</summary>
    public void SetOderOto()
    {
        var y = Transform.Position.Y;
        if (y == _lastY) return;
        _lastY = y;
        var order = FarmLayout.DrawOrder(y);
        for (var i = 0; i < _renderers.Length; i++) _renderers[i].SortingOrder = order + _over[i];
    }

    private Vector2 RoadAt(float distance)
    {
        if (road.Length == 0) return Transform.Position;
        for (var i = 1; i < road.Length; i++)
        {
            if (distance > _roadAt[i] && i < road.Length - 1) continue;
            var span = _roadAt[i] - _roadAt[i - 1];
            var t = span > 0f ? Math.Clamp((distance - _roadAt[i - 1]) / span, 0f, 1f) : 1f;
            return Vector2.Lerp(road[i - 1], road[i], t);
        }
        return road[^1];
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
