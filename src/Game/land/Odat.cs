using System.Collections;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Graphics;
using Farm.Engine.Input;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// A field plot: empty, growing or ripe. The growth timer saves the crop, the seconds left and a stamp every second,
/// and credits the time spent away when the farm opens again.
/// </summary>
public sealed class Odat : Component, IHatGiong, IPointerTapHandler, ITriggerHandler2D, Shop.IPlaced, ISharedSave
{
    public const string SickleTag = "liem";

    /// <summary>Where a harvest's rewards pop up from: a little over the plot's middle.</summary>
    public static readonly Vector2 RewardRise = new(0f, 0.15f);

    public SpriteRenderer? spr;
    public int idcay;
    public int time;
    public int timegoc;
    public GameObject? fxTrong;
    public GameObject? fxExp;
    public GameObject? fxSanPham;
    public GameObject? fxThuHoach;

    /// <summary>The soil picture, whose order every other part of the plot follows.</summary>
    public SpriteRenderer? soil;

    public GameObject? bubble;
    public SpriteRenderer? bubbleIcon;

    // Built once from the plot's name at start, so the every-second save builds no strings.
    private string _keyId = "", _keyTime = "", _keyStamp = "";
    private Routine? _tick;
    private Animator? _ripe;
    [NotCopied] private TimerSaves? _saves;

    // The three stage pictures of the crop on the plot, looked up when it is planted, not on every tick.
    private Sprite? _gd1, _gd2, _gd3;
    private int _stagesOf = -1;

    public bool ShowsPlant => spr != null && spr.Sprite != null;
    public bool IsRipe => ShowsPlant && time <= 0;
    public bool IsGrowing => ShowsPlant && time > 0;

    // When the second now counting down began, on the game's clock.
    private double _secondStarted = double.NaN;

    /// <summary>
    /// Seconds left to ripen at this moment, with the part of the present second already gone: plots planted a
    /// moment apart tick on their own seconds, and this puts them on one clock.
    /// </summary>
    public double ExactLeft
    {
        get
        {
            if (!IsGrowing) return 0;
            var gone = double.IsNaN(_secondStarted) ? 0 : Math.Clamp(Rt.Time.TimeSinceStart - _secondStarted, 0, 1);
            return time - gone;
        }
    }
    public bool BubbleShown => bubble != null && bubble.ActiveSelf;

    private static NongSan[] Crops => Catalogue.Default.ns.data;

    protected override void Start()
    {
        _keyId = "idodat" + Name;
        _keyTime = "timeodat" + Name;
        _keyStamp = "timethoat" + Name;
        _ripe = spr?.GetComponent<Animator>();
        _saves = TimerSaves.Of(this);
        _saves.Join();
        setOder();
        var store = Rt.Store;
        if (store.HasKey(_keyTime)) Resume(store.GetInt(_keyId), store.GetInt(_keyTime), store.GetInt(_keyStamp));
        if (Camera.TutorialResume.RipeAtLoad(store, Name, store.HasKey(_keyTime)))
        {
            StopTick();
            idcay = 0;
            timegoc = Crops[0].time;
            time = 0;
            ShowRipe();
        }
    }

    private void Resume(int id, int left, int stamp)
    {
        if (id < 0 || id >= Crops.Length)
        {
            Console.Error.WriteLine($"{_keyId} names crop {id}, past the crop table; the plot {Name} starts empty");
            ForgetCrop();
            return;
        }
        idcay = id;
        timegoc = Crops[id].time;
        // A stamp from the future (a clock moved back) credits nothing; a damaged count cannot exceed the full time.
        var away = TimeManager.SecondsAway(stamp);
        left = Math.Min(left, timegoc);
        if (away < left)
        {
            time = left - away;
            ShowStage();
            _tick = StartRoutine(Tick(_saves?.FirstWait() ?? 1f));
        }
        else
        {
            time = 0;
            if (left > 0) AwayReport.Finished(AwayReport.Kind.Crop, away);
            // Saved as ripe at once, as the tick does when it ripens a crop.
            Rt.Store.SetInt(_keyTime, 0);
            Rt.Store.SetInt(_keyStamp, TimeManager.TimeCurrent());
            ShowRipe();
        }
    }

    public void setOder()
    {
        var order = FarmLayout.DrawOrder(Transform.Position.Y);
        if (soil != null) soil.SortingOrder = order;
        if (spr != null) spr.SortingOrder = order + 1;
        if (bubble != null)
        {
            var r = bubble.GetComponent<SpriteRenderer>();
            if (r != null) r.SortingOrder = order + 2;
        }
        if (bubbleIcon != null) bubbleIcon.SortingOrder = order + 3;
    }

    public void trongCay(int id)
    {
        if (ShowsPlant || id < 0 || id >= Crops.Length) return;
        var store = Rt.Store;
        var key = StockKeys.Crop(id);
        if (store.GetInt(key) <= 0)
        {
            if (BubbleShown) return;
            if (bubble != null) bubble.SetActive(true);
            if (bubbleIcon != null) bubbleIcon.Sprite = Picture(Crops[id].iconsanpham);
            var n = store.GetInt("sohg");
            store.SetString("tenodatthieu" + n, Name);
            store.SetInt("sohg", n + 1);
            return;
        }
        store.SetInt(key, store.GetInt(key) - 1);
        trong(id);
        LandLinks.WarehouseRow(id);
    }

    public void trong(int id)
    {
        if (ShowsPlant || id < 0 || id >= Crops.Length) return;
        if (fxTrong != null)
        {
            var fx = GameObject.Instantiate(fxTrong, Transform.Position);
            var icon = fx.Transform.ChildCount > 0 ? fx.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
            if (icon != null) icon.Sprite = Picture(Crops[id].iconsanpham);
            GameObject.Destroy(fx, 1f);
        }
        idcay = id;
        time = timegoc = Crops[id].time;
        ShowStage();
        Save();
        LandLinks.Orders();
        StopTick();
        _tick = StartRoutine(Tick());
    }

    public void thuhoach()
    {
        if (!IsRipe) return;
        var crop = Crops[idcay];
        var at = Transform.Position;
        spr!.Sprite = null;
        // From the plot's middle; the icons stand the produce and the experience side by side, within the plot.
        LandLinks.Fly(at + RewardRise, 0, crop.iconsanpham, crop.sanluong);
        LandLinks.Fly(at + RewardRise, 2, PictureNames.IconExperience, crop.exp);
        if (_ripe != null) _ripe.Enabled = false;
        spr.Transform.LocalScale = Vector2.One;
        spr.Transform.LocalRotation = 0f;
        var store = Rt.Store;
        var key = StockKeys.Crop(idcay);
        store.SetInt(key, Math.Max(0, store.GetInt(key)) + crop.sanluong);
        LandLinks.WarehouseRow(idcay);
        LandLinks.Orders();
        ForgetCrop();
        if (fxThuHoach != null) GameObject.Destroy(GameObject.Instantiate(fxThuHoach, at), Burst.Seconds + 0.05f);
        Camera.Tutorial.Report(Rt, Camera.TutorialEvent.PlotHarvested, GameObject);
        LandLinks.Sound(SoundBank.ThuHoach);
    }

    /// <summary>The diamond speed-up: the next tick ripens the crop.</summary>
    public void dungkc()
    {
        if (!IsGrowing) return;
        time = 0;
        // Saved at once, not at the next tick: a game closed within that second still finds the paid crop ripe.
        Save();
    }

    public void taticonthieu()
    {
        if (bubble != null) bubble.SetActive(false);
    }

    public void OnMouseUpAsButton()
    {
        if (!Camera.MapTap.Counts(Rt) || LandDrag.Active) return;
        var store = Rt.Store;
        if (store.GetInt(Camera.MapTap.MovingKey) != 0) return;
        // While the tour runs, it alone answers a plot's tap.
        if (Camera.Tutorial.Report(Rt, Camera.TutorialEvent.PlotTapped, GameObject)) return;
        LandLinks.MoveDialog();
        LandLinks.SmallDialogs();
        if (!ShowsPlant)
        {
            dialogHG.instance?.open();
        }
        else if (time <= 0)
        {
            Liem.instance?.open(Transform.Position);
            LandLinks.Shop();
            LandLinks.Warehouse();
        }
        else
        {
            store.SetString("chonodat", Name);
            if (DialogTime.instance is { } dialog) ShowTimer(dialog);
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag == SickleTag) thuhoach();
    }

    public static string CropName(int id) => Lang.T(Crops[id].ten, Crops[id].name);

    private IEnumerator Tick(float firstWait = 1f)
    {
        var wait = firstWait;
        while (time > 0)
        {
            var store = Rt.Store;
            if (store.GetString("chonodat") == Name && DialogTime.instance is { } dialog) ShowTimer(dialog);
            // Plots that tick together share their saves out over the next frames.
            if (_saves != null) _saves.Request(this);
            else Save();
            // A shortened first second counts as one that began that much earlier.
            _secondStarted = Rt.Time.TimeSinceStart - (1f - wait);
            yield return Wait.Seconds(wait);
            wait = 1f;
            time -= 1;
            if (time > 0)
            {
                ShowStage();
                continue;
            }
            store.SetInt(_keyTime, 0);
            store.SetInt(_keyStamp, TimeManager.TimeCurrent());
            ShowRipe();
            Camera.Tutorial.Report(Rt, Camera.TutorialEvent.CropRipened, GameObject);
        }
        _tick = null;
    }

    private void ShowTimer(DialogTime dialog)
    {
        dialog.sokc = DialogTime.Price(time);
        dialog.hienTime(Transform.Position, CropName(idcay), time, timegoc);
    }

    private void Save() => Save(Rt.Store);

    /// <summary>Whether this plot's every-second save waits for a later frame's share.</summary>
    internal bool SaveWaiting { get; set; }

    bool ISharedSave.SaveWaiting { get => SaveWaiting; set => SaveWaiting = value; }

    internal void Save(IKeyValueStore store) => Save(store, TimeManager.TimeCurrent());

    private void Save(IKeyValueStore store, int stamp)
    {
        SaveWaiting = false;
        store.SetInt(_keyId, idcay);
        store.SetInt(_keyTime, time);
        store.SetInt(_keyStamp, stamp);
    }

    /// <summary>The shared save, unless the crop ripened or was harvested meanwhile.</summary>
    void ISharedSave.SaveShared(IKeyValueStore store, int stamp)
    {
        if (IsGrowing) Save(store, stamp);
        SaveWaiting = false;
    }

    protected override void OnDestroy() => _saves?.Leave();

    private void ForgetCrop()
    {
        SaveWaiting = false;
        var store = Rt.Store;
        store.DeleteKey(_keyId);
        store.DeleteKey(_keyTime);
        store.DeleteKey(_keyStamp);
    }

    private void StopTick()
    {
        StopRoutine(_tick);
        _tick = null;
    }

    private void ShowStage()
    {
        if (spr == null) return;
        LoadStages();
        // Set only when the stage changes: a picture set again is worked out again by the renderer, and every plot
        // ticks once a second.
        var stage = time > timegoc / 2 ? _gd1 : _gd2;
        if (!ReferenceEquals(spr.Sprite, stage)) spr.Sprite = stage;
    }

    private void ShowRipe()
    {
        if (spr == null) return;
        LoadStages();
        spr.Sprite = _gd3;
        if (_ripe != null) _ripe.Enabled = true;
    }

    private void LoadStages()
    {
        if (_stagesOf == idcay) return;
        var crop = Crops[idcay];
        _gd1 = Picture(crop.gd1);
        _gd2 = Picture(crop.gd2);
        _gd3 = Picture(crop.gd3);
        _stagesOf = idcay;
    }

    private Sprite? Picture(string name) => Rt.Pictures.TryGet(name, out var s) ? s : null;

    /// <summary>
    /// The plot template the farm start copies for every plot: the soil with its trigger outline, the plant
    /// (child 0, swaying while ripe) and the missing-seed bubble (child 1, hidden).
    /// </summary>
    public static GameObject CreateTemplate(PictureCatalog pictures)
    {
        var root = GameObject.CreateTemplate("odat");
        var soilRenderer = root.AddComponent<SpriteRenderer>();
        soilRenderer.Sprite = pictures.Get(LandPictures.Soil);
        soilRenderer.SortingLayer = "Objects";
        var collider = root.AddComponent<PolygonCollider2D>();
        collider.SetPoints(new[]
        {
            new Vector2(-0.6f, -0.32f), new Vector2(0.6f, -0.32f), new Vector2(0.64f, 0.32f), new Vector2(-0.64f, 0.32f),
        });
        collider.IsTrigger = true;

        var plant = new GameObject("plant", root.Transform);
        plant.Transform.LocalPosition = new Vector2(0f, -0.34f);
        var plantRenderer = plant.AddComponent<SpriteRenderer>();
        plantRenderer.SortingLayer = "Objects";
        var sway = plant.AddComponent<Animator>();
        sway.Controller = RipeSway();
        sway.Enabled = false;

        var bubbleObject = new GameObject("bubble", root.Transform);
        bubbleObject.Transform.LocalPosition = new Vector2(0.3f, 0.15f);
        var bubbleRenderer = bubbleObject.AddComponent<SpriteRenderer>();
        bubbleRenderer.Sprite = pictures.Get(LandPictures.Bubble);
        bubbleRenderer.SortingLayer = "Objects";
        var iconObject = new GameObject("icon", bubbleObject.Transform);
        iconObject.Transform.LocalPosition = new Vector2(0f, 0.35f);
        iconObject.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var iconRenderer = iconObject.AddComponent<SpriteRenderer>();
        iconRenderer.SortingLayer = "Objects";
        bubbleObject.SetActive(false);

        var bounce = root.AddComponent<Animator>();
        bounce.Controller = ClickOdat.Controller();
        root.AddComponent<ClickOdat>();
        var odat = root.AddComponent<Odat>();
        odat.spr = plantRenderer;
        odat.soil = soilRenderer;
        odat.bubble = bubbleObject;
        odat.bubbleIcon = iconRenderer;
        odat.fxTrong = PlantingEffect();
        odat.fxThuHoach = HarvestEffect(pictures);
        return root;
    }

    private static AnimatorController RipeSway()
    {
        var clip = new AnimationClip("ripe", loop: true)
            .Add(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.6f, 1.2f, Engine.Tweening.Ease.InOutSine),
                new Keyframe(1.8f, -1.2f, Engine.Tweening.Ease.InOutSine), new Keyframe(2.4f, 0f, Engine.Tweening.Ease.InOutSine))
            .Add(AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(1.2f, 1.04f, Engine.Tweening.Ease.InOutSine),
                new Keyframe(2.4f, 1f, Engine.Tweening.Ease.InOutSine));
        var controller = new AnimatorController();
        controller.AddState("ripe", clip);
        controller.SetDefaultState("ripe");
        return controller;
    }

    private static GameObject PlantingEffect()
    {
        var fx = GameObject.CreateTemplate("fxTrong");
        var seed = new GameObject("seed", fx.Transform);
        var r = seed.AddComponent<SpriteRenderer>();
        r.SortingLayer = "Effects";
        seed.AddComponent<DropIn>();
        return fx;
    }

    private static GameObject HarvestEffect(PictureCatalog pictures)
    {
        var fx = GameObject.CreateTemplate("fxThuHoach");
        var r = fx.AddComponent<SpriteRenderer>();
        r.Sprite = pictures.Get(LandPictures.Sparkle);
        r.SortingLayer = "Effects";
        fx.AddComponent<Burst>();
        return fx;
    }
}
