using System.Collections;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Land;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Factories;

/// <summary>
/// A factory on the map: its production queue, the running item's timer (saved with a stamp every second and
/// credited down the queue when the farm opens again), the finished goods waiting on the building, and the tap that
/// collects them or opens the production dialog.
/// </summary>
public sealed class NhaMay : Component, IPointerTapHandler, Shop.IPlaced, ISharedSave
{
    public const string TestState = "test";

    /// <summary>The tutorial step at which a factory answers taps while the tour runs.</summary>
    public const int TutorialFactoryStep = 16;

    /// <summary>Seconds after an opening tap during which a second tap opens nothing.</summary>
    public const float OpenGuardSeconds = 1f;

    /// <summary>The notice when waiting and queued goods would outnumber the output slots.</summary>
    public const string CollectFirstVi = "Hãy thu hoạch vật phẩm đã xong trước!";
    public const string CollectFirstEn = "Collect the finished goods first!";

    public int stt;
    public int idNhaMay;
    public int soKC;
    public bool checkOpen;

    /// <summary>The idle picture of the building, shown again when the queue runs empty.</summary>
    public Sprite? sprite;

    /// <summary>Child 0: the building picture.</summary>
    public SpriteRenderer? building;

    /// <summary>The smoke over the chimney, a child of the building: it rises while the factory works.</summary>
    public GameObject? smoke;

    /// <summary>Children 1 to 5: the output slots, each with child 0 showing a finished product.</summary>
    public GameObject?[] slots = new GameObject?[ProductionLine.Slots];

    public GameObject? hieuUngThuHoach;

    private static readonly Func<int, int> s_durationOf = DurationOf;
    private static readonly Vector2 RewardRise = new(0f, 0.9f);

    private readonly ProductionLine _line = new();
    private readonly Random _random = new();
    private FactoryKeys _keys = null!;
    private Routine? _tick;
    private Routine? _openGuard;
    private Animator? _tap;
    [NotCopied] private TimerSaves? _saves;

    /// <summary>The good being made by the running item, or -1 when the queue is empty.</summary>
    public int idVatPham => _line.Running;

    /// <summary>Seconds left of the running item.</summary>
    public int time => _line.Left;

    /// <summary>Finished products wait on the factory.</summary>
    public bool check => _line.Waiting > 0;

    public ProductionLine Line => _line;

    public bool IsWorking => _line.Count > 0;

    /// <summary>The diamond price of finishing the running item now: whole minutes left, plus one.</summary>
    public static int Price(int secondsLeft) => Math.Max(0, secondsLeft) / 60 + 1;

    private static mangVatPham[] Goods => Catalogue.Default.mangVP;

    private static int DurationOf(int good) => Goods[good].time;

    /// <summary>Whether this kind of factory makes <paramref name="good"/>.</summary>
    public bool Makes(int good) => good >= idNhaMay * 6 && good < idNhaMay * 6 + 6 && good < Catalogue.FirstAnimalProduct;

    /// <summary>The kind, under the shorter name the shop's templates use.</summary>
    public int id { get => idNhaMay; set => idNhaMay = value; }

    // A building made with only its picture gets the factory's other parts here, before anything reads them.
    protected override void Awake() => FactoryParts.Equip(this, Rt.Pictures);

    protected override void Start()
    {
        _keys = new FactoryKeys(Name);
        _saves = TimerSaves.Of(this);
        _saves.Join();
        _tap = GetComponent<Animator>();
        var store = Rt.Store;
        var mended = Load(store);
        luuGame();
        if (mended) SaveAll(store);
        setOder();
        checkThuHoach();
        if (store.HasKey(_keys.Mirror) && building != null)
        {
            var s = building.Transform.LocalScale;
            building.Transform.LocalScale = new Vector2(-MathF.Abs(s.X), s.Y);
        }
    }

    public void setOder()
    {
        var order = FarmLayout.DrawOrder(Transform.Position.Y);
        if (building != null) building.SortingOrder = order;
        // The smoke rises behind the finished products' bubbles.
        if (smoke?.GetComponent<SpriteRenderer>() is { } puff) puff.SortingOrder = order + 1;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (slot.GetComponent<SpriteRenderer>() is { } bubble) bubble.SortingOrder = order + 2;
            if (SlotIcon(slot) is { } icon) icon.SortingOrder = order + 3;
        }
    }

    /// <summary>Credits the time spent away down the queue and starts the running item's tick.</summary>
    public void luuGame()
    {
        if (_line.Count == 0)
        {
            Idle();
            return;
        }
        var store = Rt.Store;
        var away = 0;
        if (!store.HasKey(_keys.Stamp)) Report(_keys.Stamp, "nothing", "no time away");
        else
        {
            var stamp = store.GetInt(_keys.Stamp);
            var now = TimeManager.TimeCurrent();
            // A stamp ahead of the clock (the clock was moved back) credits nothing, so nothing finishes early.
            if (stamp > now) Report(_keys.Stamp, MachineText.Of(stamp), "no time away, the clock reads " + MachineText.Of(now));
            away = TimeManager.SecondsAway(stamp);
        }
        var finished = _line.Credit(away, s_durationOf);
        Core.AwayReport.Finished(Core.AwayReport.Kind.Good, away, finished);
        if (finished > 0)
        {
            SaveQueue(store);
            SaveDone(store);
        }
        SaveTime(store);
        if (_line.Count > 0) StartTick(_saves?.FirstWait() ?? 1f);
        else Idle();
    }

    /// <summary>Shows the finished products waiting in the output slots.</summary>
    public void checkThuHoach()
    {
        for (var k = 1; k <= ProductionLine.Slots; k++)
        {
            var good = _line.DoneAt(k);
            if (good == ProductionLine.Empty) HideSlot(k);
            else ShowSlot(k, good);
        }
    }

    public void OnMouseUpAsButton()
    {
        if (!MapTap.Counts(Rt) || LandDrag.Active) return;
        if (!TapAllowed(Rt.Store)) return;
        MainCamera.instance?.DisableAll();
        ClickNhaMay();
    }

    /// <summary>While the tour runs, a factory answers only at its own step; otherwise only while nothing is moved.</summary>
    public static bool TapAllowed(IKeyValueStore store)
        => Tutorial.Running(store) ? Tutorial.StepOf(store) == TutorialFactoryStep : store.GetInt(MapTap.MovingKey) == 0;

    /// <summary>The tap: collects the waiting products, or else opens the production dialog for this factory.</summary>
    public void ClickNhaMay()
    {
        var at = Transform.Position;
        if (check)
        {
            ThuHoach();
            PlayTest();
            MainCamera.instance?.moveCam(at, false);
            LandLinks.Sound(SoundBank.ThuHoach);
            Tutorial.Report(Rt, TutorialEvent.FactoryCollected, GameObject);
            return;
        }
        if (checkOpen) return;
        checkOpen = true;
        StopRoutine(_openGuard);
        _openGuard = StartRoutine(ClearOpenGuard());
        PlayTest();
        MainCamera.instance?.moveKhiCamLock(at);
        Rt.Store.SetString(SanXuat.ChosenKey, Name);
        if (DialogNhaMay.instance is { } dialog)
        {
            dialog.Open();
            dialog.checkNhaMay(idNhaMay);
        }
        if (SanXuat.instance is { } panel) panel.ShowFor(this);
        LandLinks.Sound(KindSound(idNhaMay));
        Tutorial.Report(Rt, TutorialEvent.FactoryTapped, GameObject);
    }

    public static string KindSound(int kind) => kind switch
    {
        0 => SoundBank.Bakery,
        1 => SoundBank.Popcorn,
        2 => SoundBank.Milk,
        4 => SoundBank.Soup,
        _ => SoundBank.Oven,
    };

    /// <summary>What became of a product dragged onto the factory.</summary>
    public enum QueueResult
    {
        Queued,
        NotMade,
        Locked,
        ShortOfIngredients,
        NoBoxLeft,
        CollectFirst,
    }

    /// <summary>
    /// Queues one unit of <paramref name="good"/>: its ingredients leave the warehouse at once, and the first item of
    /// an empty queue starts. Nothing is taken and nothing is queued when any check fails.
    /// </summary>
    public QueueResult Queue(int good)
    {
        var store = Rt.Store;
        if (!Makes(good)) return QueueResult.NotMade;
        var entry = Goods[good];
        if (store.GetInt("level") < entry.capmo) return QueueResult.Locked;
        if (!Recipe.InStock(store, entry)) return QueueResult.ShortOfIngredients;
        if (_line.Count >= _line.Boxes) return QueueResult.NoBoxLeft;
        // Finished goods waiting and goods queued together never outnumber the output slots, so every item finds
        // a free slot when it finishes.
        if (!_line.RoomForOneMore) return QueueResult.CollectFirst;
        _line.Add(good);
        Recipe.Take(store, entry);
        SaveQueue(store);
        if (_line.Count == 1) sx();
        LandLinks.Orders();
        return QueueResult.Queued;
    }

    /// <summary>Starts the item at queue position 1 with its full time.</summary>
    public void sx()
    {
        if (_line.Count == 0) return;
        _line.Left = DurationOf(_line.Running);
        SaveTime(Rt.Store);
        LandLinks.Orders();
        StartTick();
    }

    /// <summary>Finishes the running item at once for diamonds; queued items keep their full times.</summary>
    public void dungkimcuong()
    {
        if (_line.Count == 0) return;
        var store = Rt.Store;
        var price = Price(_line.Left);
        // Without the diamonds nothing happens; with every output slot full the item could not leave the line,
        // so nothing is charged for it.
        if (store.GetInt("diamond") < price) return;
        if (_line.FreeSlot() == 0)
        {
            LandLinks.CanvasNotice(Lang.T(CollectFirstVi, CollectFirstEn));
            return;
        }
        LandLinks.Diamonds(-price);
        StopTick();
        Finish();
        if (_line.Count > 0) StartTick();
        Tutorial.Report(Rt, TutorialEvent.FactorySkipped, GameObject);
    }

    /// <summary>Collects every waiting product into the warehouse, each with its experience.</summary>
    public void ThuHoach()
    {
        var store = Rt.Store;
        var at = Transform.Position + RewardRise;
        for (var k = 1; k <= ProductionLine.Slots; k++)
        {
            var good = _line.DoneAt(k);
            if (good == ProductionLine.Empty) continue;
            var key = StockKeys.Good(good);
            store.SetInt(key, (int)Math.Min(int.MaxValue, (long)Math.Max(0, store.GetInt(key)) + 1));
            Storage.Kho.instance?.checkSLVatPham(good);
            LandLinks.Fly(at + Scatter(), Rewards.RecieveCoin.KindGoods, Goods[good].icon, 1);
            LandLinks.Fly(at + Scatter(), Rewards.RecieveCoin.KindExperience, PictureNames.IconExperience, Goods[good].exp);
            _line.TakeDone(k);
            store.DeleteKey(_keys.Done[k]);
            HideSlot(k);
        }
        LandLinks.Orders();
        if (hieuUngThuHoach != null) GameObject.Destroy(GameObject.Instantiate(hieuUngThuHoach, Transform.Position + RewardRise), 2f);
    }

    private Vector2 Scatter()
        => new((float)(_random.NextDouble() * 1.4 - 0.7), (float)(_random.NextDouble() * 0.7));

    private IEnumerator Tick(float firstWait)
    {
        var wait = firstWait;
        while (_line.Count > 0)
        {
            var store = Rt.Store;
            if (IsChosen(store)) SanXuat.instance?.ShowTime(this);
            // The every-second save takes its turn among the farm's other timers.
            if (_saves != null) _saves.Request(this);
            else SaveTime(store);
            yield return Wait.Seconds(wait);
            wait = 1f;
            if (_line.Left > 0) _line.Left -= 1;
            if (_line.Left > 0) continue;
            // With every output slot full the item stays finished at 0 seconds until a product is collected.
            Finish();
        }
        _tick = null;
    }

    /// <summary>Moves the running item to a free output slot and starts the next one; false when no slot is free.</summary>
    private bool Finish()
    {
        var good = _line.Running;
        var slot = _line.FinishRunning();
        if (slot == 0) return false;
        var store = Rt.Store;
        store.SetInt(_keys.Done[slot], good);
        ShowSlot(slot, good);
        if (_line.Count > 0)
        {
            _line.Left = DurationOf(_line.Running);
            LandLinks.Orders();
        }
        else Idle();
        SaveQueue(store);
        SaveTime(store);
        if (IsChosen(store)) SanXuat.instance?.checkSX();
        return true;
    }

    private bool IsChosen(IKeyValueStore store) => store.GetString(SanXuat.ChosenKey) == Name;

    private void StartTick(float firstWait = 1f)
    {
        StopTick();
        _tick = StartRoutine(Tick(firstWait));
        if (smoke != null) smoke.SetActive(true);
    }

    private void StopTick()
    {
        StopRoutine(_tick);
        _tick = null;
    }

    private void Idle()
    {
        if (smoke != null) smoke.SetActive(false);
        if (building != null && sprite != null) building.Sprite = sprite;
    }

    private void PlayTest()
    {
        if (_tap == null) return;
        _tap.Enabled = true;
        _tap.Play(TestState, 0f);
    }

    private IEnumerator ClearOpenGuard()
    {
        yield return Wait.Seconds(OpenGuardSeconds);
        checkOpen = false;
        _openGuard = null;
    }

    private void ShowSlot(int k, int good)
    {
        if (slots[k - 1] is not { } slot) return;
        slot.SetActive(true);
        if (SlotIcon(slot) is { } icon && Rt.Pictures.TryGet(Goods[good].icon, out var picture)) icon.Sprite = picture;
    }

    private void HideSlot(int k)
    {
        if (slots[k - 1] is { } slot) slot.SetActive(false);
    }

    private static SpriteRenderer? SlotIcon(GameObject slot)
        => slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;

    // Reads the saved queue, boxes and output slots; anything no factory can hold falls back to a sound state,
    // with one line naming the key. True when something had to be mended.
    private bool Load(IKeyValueStore store)
    {
        var mended = false;
        var boxes = ProductionLine.MinBoxes;
        if (store.HasKey(_keys.Boxes))
        {
            boxes = store.GetInt(_keys.Boxes);
            if (boxes is < ProductionLine.MinBoxes or > ProductionLine.Slots)
            {
                var fixedBoxes = Math.Clamp(boxes, ProductionLine.MinBoxes, ProductionLine.Slots);
                Report(_keys.Boxes, MachineText.Of(boxes), MachineText.Of(fixedBoxes) + " boxes");
                boxes = fixedBoxes;
                mended = true;
            }
        }
        else mended = true;
        _line.Boxes = boxes;

        var length = store.GetInt(_keys.Length);
        if (length is < 0 or > ProductionLine.Slots)
        {
            Report(_keys.Length, MachineText.Of(length), "the goods found at its positions");
            mended = true;
        }
        var firstKept = 0;
        for (var k = 1; k <= ProductionLine.Slots; k++)
        {
            var key = _keys.Queue[k];
            if (k > length)
            {
                // A key past the queue's end is left over from a damaged save; it would be pulled into the queue.
                if (store.HasKey(key)) mended = true;
                continue;
            }
            if (!store.HasKey(key))
            {
                Report(key, "nothing", "the position dropped");
                mended = true;
                continue;
            }
            var good = store.GetInt(key);
            if (!Makes(good))
            {
                Report(key, MachineText.Of(good), "the position dropped; " + Name + " does not make it");
                mended = true;
                continue;
            }
            if (_line.Count >= boxes)
            {
                Report(key, MachineText.Of(good), "dropped; the queue has only " + MachineText.Of(boxes) + " boxes");
                mended = true;
                continue;
            }
            if (_line.Count == 0) firstKept = k;
            _line.Add(good);
        }

        if (_line.Count > 0)
        {
            var full = DurationOf(_line.Running);
            var left = firstKept == 1 ? store.GetInt(_keys.Time) : full;
            if (left < 0 || left > full)
            {
                var clamped = Math.Clamp(left, 0, full);
                Report(_keys.Time, MachineText.Of(left), MachineText.Of(clamped) + " seconds");
                left = clamped;
                mended = true;
            }
            _line.Left = left;
        }

        for (var k = 1; k <= ProductionLine.Slots; k++)
        {
            var key = _keys.Done[k];
            if (!store.HasKey(key)) continue;
            var good = store.GetInt(key);
            if (!Makes(good))
            {
                Report(key, MachineText.Of(good), "an empty slot; " + Name + " does not make it");
                store.DeleteKey(key);
                continue;
            }
            _line.PutDone(k, good);
        }
        return mended;
    }

    private void SaveAll(IKeyValueStore store)
    {
        store.SetInt(_keys.Boxes, _line.Boxes);
        SaveQueue(store);
        SaveDone(store);
        SaveTime(store);
    }

    private void SaveQueue(IKeyValueStore store)
    {
        store.SetInt(_keys.Length, _line.Count);
        for (var k = 1; k <= ProductionLine.Slots; k++)
        {
            if (k <= _line.Count) store.SetInt(_keys.Queue[k], _line.At(k));
            else store.DeleteKey(_keys.Queue[k]);
        }
    }

    private void SaveDone(IKeyValueStore store)
    {
        for (var k = 1; k <= ProductionLine.Slots; k++)
        {
            var good = _line.DoneAt(k);
            if (good == ProductionLine.Empty) store.DeleteKey(_keys.Done[k]);
            else store.SetInt(_keys.Done[k], good);
        }
    }

    private void SaveTime(IKeyValueStore store) => SaveTime(store, TimeManager.TimeCurrent());

    private void SaveTime(IKeyValueStore store, int stamp)
    {
        ((ISharedSave)this).SaveWaiting = false;
        store.SetInt(_keys.Time, _line.Left);
        store.SetInt(_keys.Stamp, stamp);
    }

    protected override void OnDestroy() => _saves?.Leave();

    bool ISharedSave.SaveWaiting { get; set; }

    // The running item's seconds left and the stamp of now, as every save of the line writes them.
    void ISharedSave.SaveShared(IKeyValueStore store, int stamp) => SaveTime(store, stamp);

    /// <summary>Buys one more production box for diamonds; false (and nothing taken) without them or at five.</summary>
    public bool BuyBox(int price)
    {
        var store = Rt.Store;
        if (_line.Boxes >= ProductionLine.Slots) return false;
        if (store.GetInt("diamond") < price) return false;
        LandLinks.Diamonds(-price);
        _line.Boxes++;
        store.SetInt(_keys.Boxes, _line.Boxes);
        return true;
    }

    private static void Report(string key, string value, string fallback)
        => Console.Error.WriteLine($"saved key '{key}' holds {value}, which no factory can have; using {fallback}");
}
