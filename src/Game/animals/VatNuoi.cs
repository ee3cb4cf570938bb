using System.Collections;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;
using Kind = Farm.Game.Core.VatNuoi;

namespace Farm.Game.Animals;

/// <summary>
/// One animal in a pen: hungry, eating (the production timer runs) or ready (its product waits). The timer saves the
/// seconds left and a stamp every second and credits the time spent away when the farm opens again. Child 0 is the
/// product icon, child 1 the out-of-food marker.
/// </summary>
public sealed class VatNuoi : Component, IThucAn, IPointerTapHandler, IUpdatable, ISharedSave
{
    public const string Hungry = "doi", Eating = "an", Ready = "thuhoach";

    /// <summary>The child that carries the animal's picture, after the product icon and the out-of-food marker.</summary>
    public const string BodyName = "body";

    /// <summary>Seconds the animal's call stays quiet after it was played.</summary>
    public const float SoundRest = 6f;

    public int idTA;
    public int idVatNuoi;
    public int time;
    public int timegoc;
    public string path = "";
    public bool checkAmThanh;

    /// <summary>The eating effect (its child 0 shows the food) and the collecting sparkle.</summary>
    public GameObject? FxAn;
    public GameObject? HieuUngThuHoach;

    /// <summary>How far from its place in the pen a hungry animal strolls, in world units.</summary>
    public Vector2 roam = new(0.45f, 0.3f);

    private string _state = "";
    private string _keyState = "", _keyTime = "", _keyStamp = "";
    private Routine? _tick;
    private NamedAnimationPlayer? _player;
    private SpriteRenderer? _body;
    private ChuongVatNuoi? _pen;
    [Farm.Engine.NotCopied] private TimerSaves? _saves;

    // The stroll of a hungry animal: how far it has gone from its place, where it goes, and how long it rests.
    private Vector2 _walked, _goal;
    private float _rest = 1f;
    private bool _walking;
    private int _strolls;

    public string State => _state;
    public bool IsHungry => _state == Hungry;
    public bool IsEating => _state == Eating;

    // When the second now counting down began, on the game's clock.
    private double _secondStarted = double.NaN;

    /// <summary>
    /// Seconds left of the meal at this moment, with the part of the present second already gone: animals fed a
    /// moment apart tick on their own seconds, and this puts them on one clock.
    /// </summary>
    public double ExactLeft
    {
        get
        {
            if (!IsEating || time <= 0) return 0;
            var gone = double.IsNaN(_secondStarted) ? 0 : Math.Clamp(Rt.Time.TimeSinceStart - _secondStarted, 0, 1);
            return time - gone;
        }
    }
    public bool IsReady => _state == Ready;
    public bool ProductShown => Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveSelf;
    public bool NoFoodShown => Transform.ChildCount > 1 && Transform.GetChild(1).GameObject.ActiveSelf;
    public string? Animation => _player?.CurrentAnimation;

    private Kind KindEntry => Catalogue.Default.vn.data[idVatNuoi];

    protected override void Start()
    {
        _pen = Transform.Parent?.GameObject.GetComponent<ChuongVatNuoi>();
        _player = GetComponent<NamedAnimationPlayer>();
        var body = Transform.Find(BodyName);
        _body = body?.GameObject.GetComponent<SpriteRenderer>();
        if (_player != null && body != null) _player.Visual = body;
        var penName = Transform.Parent?.GameObject.Name ?? "";
        path = penName + "/" + Name;
        _keyState = "trangthai" + Name + penName;
        _keyTime = "timevatnuoi" + Name + penName;
        _keyStamp = "timevatnuoithoat" + Name + penName;
        _saves = TimerSaves.Of(this);
        _saves.Join();
        // The product's tap area is made now, so that the first product of the session shows without making garbage.
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<Farm.Engine.Physics.Collider2D>() is { } tapArea)
            tapArea.PrepareWhileHidden();
        if (_pen != null)
        {
            idTA = _pen.idThucAn;
            idVatNuoi = _pen.id;
        }
        timegoc = KindEntry.time;
        _strolls = Name.Length > 0 ? Name[^1] : 0;
        var store = Rt.Store;
        if (!store.HasKey(_keyState))
        {
            store.SetString(_keyState, Hungry);
            ShowHungry();
            return;
        }
        switch (store.GetString(_keyState))
        {
            case Hungry:
                ShowHungry();
                break;
            case Ready:
                ShowReady();
                break;
            case Eating:
                Resume(store);
                break;
            default:
                AnimalLog.Report(_keyState, store.GetString(_keyState), "a hungry animal");
                store.SetString(_keyState, Hungry);
                ShowHungry();
                break;
        }
    }

    private void Resume(IKeyValueStore store)
    {
        var left = store.GetInt(_keyTime);
        if (!store.HasKey(_keyTime)) AnimalLog.Report(_keyTime, "nothing", "0, the product ready");
        // A stamp from the future (a clock moved back) or no stamp at all credits nothing.
        var away = 0;
        if (!store.HasKey(_keyStamp)) AnimalLog.Report(_keyStamp, "nothing", "no time away");
        else
        {
            var stamp = store.GetInt(_keyStamp);
            var now = TimeManager.TimeCurrent();
            if (stamp > now) AnimalLog.Report(_keyStamp, MachineText.Of(stamp), "no time away, the clock reads " + MachineText.Of(now));
            away = TimeManager.SecondsAway(stamp);
        }
        if (left > timegoc)
        {
            // More left than the whole production: a damaged count, held to the full time.
            AnimalLog.Report(_keyTime, MachineText.Of(left), MachineText.Of(timegoc));
            left = timegoc;
        }
        else if (left < 0) AnimalLog.Report(_keyTime, MachineText.Of(left), "0, the product ready");
        if (away < left)
        {
            time = left - away;
            _state = Eating;
            Play("eat");
            _tick = StartRoutine(Tick(_saves?.FirstWait() ?? 1f));
        }
        else
        {
            time = 0;
            if (left > 0) Core.AwayReport.Finished(Core.AwayReport.Kind.AnimalProduct, away);
            Become(Ready);
            ShowReady();
        }
    }

    /// <summary>A dragged food of crop <paramref name="idta"/> touched the animal.</summary>
    public void ChoAn(int idta)
    {
        if (idta != idTA || _state.Length == 0) return;
        var at = Transform.Position;
        if (IsReady)
        {
            AnimalLinks.Notice(at, Lang.T("Bạn chưa thu hoạch!", "You have not harvested yet!"));
            return;
        }
        if (IsEating)
        {
            AnimalLinks.Notice(at, Lang.T("Vật nuôi đang ăn!", "Pets are eating!"));
            return;
        }
        var store = Rt.Store;
        var key = StockKeys.Crop(idTA);
        if (store.GetInt(key) <= 0)
        {
            if (NoFoodShown) return;
            ShowNoFood(true);
            var n = Math.Max(0, store.GetInt(DialogHetThucAn.CountKey));
            store.SetString(DialogHetThucAn.PathKey(n), path);
            store.SetInt(DialogHetThucAn.CountKey, n + 1);
            return;
        }
        store.SetInt(key, store.GetInt(key) - 1);
        AnimalLinks.Orders();
        choVatNuoiAn();
        LandLinks.WarehouseRow(idTA);
    }

    /// <summary>Starts eating without taking food from the warehouse: the food is paid for already.</summary>
    public void choVatNuoiAn()
    {
        // Only a hungry animal eats; a second call (a list that named it twice) changes nothing.
        if (!IsHungry) return;
        ShowNoFood(false);
        if (FxAn != null)
        {
            var fx = GameObject.Instantiate(FxAn, Transform.Position);
            var icon = fx.Transform.ChildCount > 0 ? fx.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
            if (icon != null) icon.Sprite = Picture(Catalogue.Default.ns.data[idTA].iconsanpham);
            GameObject.Destroy(fx, 1f);
        }
        time = timegoc;
        Become(Eating);
        Save();
        LandLinks.WarehouseRow(idTA);
        Play("eat");
        StopTick();
        _tick = StartRoutine(Tick());
    }

    /// <summary>Collects the product into the warehouse, with its experience.</summary>
    public void thuhoach()
    {
        if (!IsReady) return;
        var kind = KindEntry;
        var at = Transform.Position + new Vector2(0f, 0.4f);
        Become(Hungry);
        ShowHungry();
        AnimalLinks.Fly(at, 1, kind.iconsanpham, kind.sanluong);
        AnimalLinks.Fly(at, 2, PictureNames.IconExperience, kind.exp);
        var good = AnimalLinks.ProductOf(idVatNuoi);
        var store = Rt.Store;
        var key = StockKeys.Good(good);
        store.SetInt(key, Math.Max(0, store.GetInt(key)) + kind.sanluong);
        AnimalLinks.Orders();
        AnimalLinks.GoodsRow(good);
        if (HieuUngThuHoach != null) GameObject.Destroy(GameObject.Instantiate(HieuUngThuHoach, at), Burst.Seconds + 0.05f);
        LandLinks.Sound(SoundBank.ThuHoach);
    }

    /// <summary>The diamond speed-up: the running tick ends the production within a second.</summary>
    public void dungkimcuong()
    {
        if (!IsEating) return;
        time = 0;
        // Saved at once: a game closed within that second still finds the paid product ready.
        Save();
    }

    /// <summary>Hides the out-of-food marker.</summary>
    public void taticon2() => ShowNoFood(false);

    public void OnMouseUpAsButton()
    {
        if (!Camera.MapTap.Counts(Rt) || LandDrag.Active) return;
        if (Rt.Store.GetInt(Camera.MapTap.MovingKey) != 0) return;
        AnimalLinks.CloseAll();
        if (IsHungry)
        {
            if (_pen != null)
            {
                DialogVatNuoiAn.instance?.open(_pen.Transform.Position, idTA);
                if (Camera.Tutorial.Running(Rt.Store)) Camera.Tutorial.Report(Rt, Camera.TutorialEvent.HungryAnimalTapped, _pen.GameObject);
            }
        }
        else if (IsReady) thuhoach();
        else if (IsEating)
        {
            Rt.Store.SetString(DialogTimeVatNuoi.OpenKey, path);
            if (DialogTimeVatNuoi.instance is { } dialog) ShowTimer(dialog);
        }
        Call();
    }

    /// <summary>The kind's call, at most once in <see cref="SoundRest"/> seconds.</summary>
    public void Call()
    {
        if (checkAmThanh) return;
        checkAmThanh = true;
        LandLinks.Sound(AnimalLinks.CallOf(idVatNuoi));
        StartRoutine(QuietAgain());
    }

    private IEnumerator QuietAgain()
    {
        yield return Wait.Seconds(SoundRest);
        checkAmThanh = false;
    }

    public string KindName => Lang.T(KindEntry.tenvn, KindEntry.namevn);

    private void ShowTimer(DialogTimeVatNuoi dialog)
    {
        dialog.sokc = DialogTimeVatNuoi.Price(time);
        dialog.hienTime(Transform.Position, KindName, time, timegoc);
    }

    private IEnumerator Tick(float firstWait = 1f)
    {
        var store = Rt.Store;
        var wait = firstWait;
        while (true)
        {
            if (DialogTimeVatNuoi.instance is { } dialog && store.GetString(DialogTimeVatNuoi.OpenKey) == path) ShowTimer(dialog);
            // The every-second save takes its turn among the farm's other timers.
            if (_saves != null) _saves.Request(this);
            else Save();
            // A shortened first second counts as one that began that much earlier.
            _secondStarted = Rt.Time.TimeSinceStart - (1f - wait);
            yield return Wait.Seconds(wait);
            wait = 1f;
            time -= 1;
            if (time > 0) continue;
            time = 0;
            Become(Ready);
            ShowReady();
            // Nothing is left to wait for or to pay: the time dialog over this animal closes.
            if (DialogTimeVatNuoi.instance is { } open && store.GetString(DialogTimeVatNuoi.OpenKey) == path) open.dong();
            _tick = null;
            yield break;
        }
    }

    private void Become(string state)
    {
        _state = state;
        var store = Rt.Store;
        store.SetString(_keyState, state);
        if (state == Eating) return;
        // Only an eating animal has a timer to keep.
        store.DeleteKey(_keyTime);
        store.DeleteKey(_keyStamp);
    }

    private void Save()
    {
        ((ISharedSave)this).SaveWaiting = false;
        Write(Rt.Store, TimeManager.TimeCurrent());
    }

    private void Write(IKeyValueStore store, int stamp)
    {
        store.SetInt(_keyTime, time);
        store.SetInt(_keyStamp, stamp);
    }

    bool ISharedSave.SaveWaiting { get; set; }

    // Only an eating animal has a timer to keep: one that became ready or hungry meanwhile had its keys removed.
    void ISharedSave.SaveShared(IKeyValueStore store, int stamp)
    {
        if (IsEating) Write(store, stamp);
    }

    protected override void OnDestroy() => _saves?.Leave();

    private void StopTick()
    {
        StopRoutine(_tick);
        _tick = null;
    }

    private void ShowHungry()
    {
        _state = Hungry;
        ShowProduct(false);
        Play("idle");
        _rest = 0.5f + (_strolls % 3) * 0.7f;
    }

    private void ShowReady()
    {
        _state = Ready;
        ShowNoFood(false);
        ShowProduct(true);
        Play("idle");
    }

    private void ShowProduct(bool shown)
    {
        if (Transform.ChildCount == 0) return;
        var icon = Transform.GetChild(0).GameObject;
        if (shown && icon.Transform.ChildCount > 0 && icon.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } picture)
            picture.Sprite = Picture(KindEntry.iconsanpham);
        icon.SetActive(shown);
    }

    private void ShowNoFood(bool shown)
    {
        if (Transform.ChildCount < 2) return;
        var marker = Transform.GetChild(1).GameObject;
        if (shown && marker.Transform.ChildCount > 0 && marker.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } picture)
            picture.Sprite = Picture(Catalogue.Default.ns.data[idTA].iconsanpham);
        marker.SetActive(shown);
    }

    private void Play(string motion)
    {
        _walking = false;
        if (_player != null && _player.CurrentAnimation != motion) _player.SetAnimation(motion, true);
    }

    // A hungry animal strolls about its place: a few steps to a point near it, a rest, then another.
    void IUpdatable.Update()
    {
        if (!IsHungry || _player == null) return;
        var dt = Rt.Time.DeltaTime;
        if (!_walking)
        {
            _rest -= dt;
            if (_rest > 0f) return;
            _strolls++;
            // Spread over the stroll area without a random source: a fixed walk through its corners and middle.
            var u = (_strolls * 0.618034f) % 1f;
            var v = (_strolls * 0.381966f + 0.5f) % 1f;
            _goal = new Vector2((u * 2f - 1f) * roam.X, (v * 2f - 1f) * roam.Y);
            _walking = true;
            _player.SetAnimation("walk", true);
            if (_body != null) _body.FlipX = _goal.X < _walked.X;
            return;
        }
        const float Speed = 0.35f;
        var to = _goal - _walked;
        var length = to.Length();
        var step = Speed * dt;
        if (length <= step)
        {
            Transform.LocalPosition += to;
            _walked = _goal;
            _walking = false;
            _rest = 1.5f + (_strolls % 4) * 0.8f;
            _player.SetAnimation("idle", true);
            return;
        }
        var move = to * (step / length);
        Transform.LocalPosition += move;
        _walked += move;
    }

    private Sprite? Picture(string name) => Rt.Pictures.TryGet(name, out var s) ? s : null;
}
