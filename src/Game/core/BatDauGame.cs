using System.Globalization;
using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Engine.Storage;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// The farm scene's bootstrap and the keeper of the player's gold, diamonds, level and experience. The farm start
/// runs when the object wakes (defaults, plots, HUD); the other owned objects and the experience still in flight
/// follow just before the first frame.
/// </summary>
public sealed class BatDauGame : Component
{
    /// <summary>Experience shown by flying icons that have not reached the bar yet; paid at the next farm start.</summary>
    public const string ExperienceInFlightKey = "kinhnghiemdangbay";

    // Far above anything the shop can sell; a saved count beyond it is damage, not a farm.
    public const int MaxSavedCount = 200;

    public const int LevelUpGold = 100;
    public const int LevelUpDiamonds = 5;

    public const float BarSlideSeconds = 0.35f;

    private static readonly CultureInfo Invariant = MachineText.Culture;

    public static BatDauGame? instance { get => PerRuntime<BatDauGame>.Value; set => PerRuntime<BatDauGame>.Value = value; }

    public DataCongTrinh ct = null!;
    public DataVatNuoi vn = null!;
    public DataTrangTri tt = null!;
    public DataNongSan ns = null!;

    public Text txtgold = null!;
    public Text txtdiamond = null!;
    public Text txtlv = null!;
    public Text txtexp = null!;
    public Image imgExp = null!;

    /// <summary>The level-up dialog; the text at child 3 of its child 1 is its title.</summary>
    public GameObject dialoglv = null!;

    /// <summary>The dialog's five icon slots; child 0 of slot 0 is a badge.</summary>
    public Transform listVpNew = null!;

    public Vector2[] vtNew = FarmLayout.vtNew;

    /// <summary>What the level-up dialog shows for each level, indexed by the level.</summary>
    public lenlv[] mangNew = NewThings.Build(Catalogue.Default);

    /// <summary>The land plot template.</summary>
    public GameObject odat = null!;

    /// <summary>Templates by catalogue entry for factories, decorations and pens; an empty slot recreates nothing.</summary>
    public GameObject?[] congtrinh = new GameObject?[Catalogue.FactoryKinds];
    public GameObject?[] vatpham = new GameObject?[Catalogue.Default.tt.data.Length];
    public GameObject?[] chuong = new GameObject?[Catalogue.AnimalKinds];

    private IKeyValueStore _store = null!;
    private readonly List<(GameObject Placed, Vector2 Fallback, Vector2 Saved)> _strays = new();
    private readonly List<Farm.Game.Shop.Footprint> _recreated = new();
    private bool _started;

    private IKeyValueStore Store => _store;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Runtime == Rt
            && instance.GameObject.Scene is { IsUnloaded: false })
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        _store = Rt.Store;
        var catalogue = Catalogue.Default;
        ns = catalogue.ns;
        vn = catalogue.vn;
        ct = catalogue.ct;
        tt = catalogue.tt;

        NewFarmDefaults.WriteMissing(Store);
        // A tour cut short goes on from where its step starts, before the plots are made ripe for it.
        TutorialResume.Mend(Store);
        MendProgress();
        CreatePlots();
        Store.SetString("chonodat", "a");
        ShowGold();
        ShowDiamonds();
        ShowLevel();
    }

    protected override void Start()
    {
        if (instance != this) return;
        _started = true;
        RecreatePlaced("slnhamay", "nhamay", ct.data.Length, congtrinh, FarmLayout.FactoryMeadowCenter);
        RecreatePlaced("sltrangtri", "trangtri", tt.data.Length, vatpham, DecorationFallback);
        RecreatePlaced("slchuong", "chuong", vn.data.Length, chuong, FarmLayout.PenMeadowCenter);
        PlaceStrays();
        CreditExperienceInFlight();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void tangvang(int sl)
    {
        Store.SetInt("gold", Add(Store.GetInt("gold"), sl));
        ShowGold();
    }

    public void tangkimcuong(int sl)
    {
        Store.SetInt("diamond", Add(Store.GetInt("diamond"), sl));
        ShowDiamonds();
    }

    public void tangkinhnghiem(int exp)
    {
        var gathered = Add(Store.GetInt("kinhnghiem"), exp);
        Store.SetInt("kinhnghiem", gathered);
        var cap = Store.GetInt("kinhnghiemmax");
        if (gathered >= cap)
        {
            var level = Store.GetInt("level") + 1;
            Store.SetInt("level", level);
            Store.SetInt("kinhnghiem", gathered - cap);
            Store.SetInt("kinhnghiemmax", Add(cap, CapStep(level)));
            hiendialoglenlv();
        }
        ShowLevel();
    }

    /// <summary>Completes the current level at once, with a bonus; for a button of the scene.</summary>
    public void qualv()
    {
        tangkinhnghiem(Store.GetInt("kinhnghiemmax") - Store.GetInt("kinhnghiem"));
        tangvang(2000);
        tangkimcuong(100);
    }

    public void hiendialoglenlv()
    {
        DestroyTagged("drag");
        DestroyTagged("liem");
        MainCamera.instance?.DisableAll();
        Sound.instance?.lenlevel();
        if (MainCamera.instance is { camLock: false } cam) cam.lockCam();
        OrderBoardLinks.RefreshOrderSlots?.Invoke();

        dialoglv.SetActive(true);
        var level = Store.GetInt("level").ToString(Invariant);
        TitleOf(dialoglv).Value = Lang.T("Lên cấp " + level, "Level up " + level);
        var dialog = dialoglv.GetComponent<LevelUpDialog>();
        dialog?.PopIn();

        tangvang(LevelUpGold);
        tangkimcuong(LevelUpDiamonds);
        VatPhamKhiQuaLevel();
        dialog?.Arrange(listVpNew);
    }

    public void dongdialog()
    {
        // A second close in the same moment (the button and the back key) must not send the player away twice.
        if (!IsLevelUpOpen) return;
        DestroyTagged("drag");
        DestroyTagged("liem");
        DestroyTagged("cua");
        dialoglv.GetComponent<LevelUpDialog>()?.SendGiftToHud();
        dialoglv.SetActive(false);
        MainCamera.instance?.unLockCam();
        for (var i = 0; i < listVpNew.ChildCount; i++) listVpNew.GetChild(i).LocalScale = Vector2.Zero;
        Tutorial.Report(Rt, TutorialEvent.LevelUpClosed);
        if (Store.GetInt("level") != 2 && GameScenes.MinigamePlayable) LoadMap.instance?.Load(GameScenes.Minigame);
    }

    /// <summary>
    /// Fills the dialog's row with the new level's new things and applies what the level grants: seeds, goods,
    /// pens, animals, factories and the plot limit, then asks the shop to look again at the entries it unlocks.
    /// </summary>
    public void VatPhamKhiQuaLevel()
    {
        var level = Store.GetInt("level");
        ShowNewThings(NewThings.At(mangNew, level));
        var grant = LevelGrants.For(level);
        var kho = Farm.Game.Storage.Kho.instance;
        if (grant.GivesSeeds)
        {
            // A gift tops the seeds up: a player who already holds more keeps them.
            var key = StockKeys.Crop(grant.SeedCrop);
            if (Store.GetInt(key) < LevelGrants.SeedGift) Store.SetInt(key, LevelGrants.SeedGift);
            kho?.checkSLNongSan(grant.SeedCrop);
        }
        foreach (var good in grant.Goods)
        {
            var key = StockKeys.Good(good);
            Store.SetInt(key, Add(Store.GetInt(key), 1));
            kho?.checkSLVatPham(good);
        }
        foreach (var kind in grant.PenKinds)
        {
            AddTo(Key("slvatnuoimax", kind), LevelGrants.AnimalsPerPen);
            AddTo(Key("slchuongmax", kind), 1);
        }
        foreach (var kind in grant.FactoryKinds) AddTo(Key("slnhamaymax", kind), 1);
        if (grant.PlotLimit != LevelGrant.None) Store.SetInt("soodatmax", grant.PlotLimit);
        if (grant.NextPlotRise != LevelGrant.None) Store.SetInt("capmoodat", grant.NextPlotRise);
        if (ShopLinks.Refresh is { } refresh)
            foreach (var entry in grant.Refreshes) refresh(entry);
        if (grant.GivesSeeds || grant.Goods.Length > 0) OrderBoardLinks.CheckOrders?.Invoke();
    }

    private void AddTo(string key, int amount) => Store.SetInt(key, Add(Store.GetInt(key), amount));

    /// <summary>The row of new things: a slot for each picture, the first slot's badge when the level gives seeds.</summary>
    private void ShowNewThings(lenlv entry)
    {
        if (listVpNew.ChildCount == 0) return;
        var first = listVpNew.GetChild(0);
        if (first.ChildCount > 0 && first.GetChild(0).GameObject.Name == "badge")
            first.GetChild(0).LocalScale = entry.slnsthem >= 1 && entry.icon.Length > 0 ? Vector2.One : Vector2.Zero;
        var pictures = Rt.Pictures;
        for (var i = 0; i < listVpNew.ChildCount; i++)
        {
            var slot = listVpNew.GetChild(i);
            var shown = i < entry.icon.Length && pictures.TryGet(entry.icon[i], out _);
            slot.LocalScale = shown ? Vector2.One : Vector2.Zero;
            if (!shown) continue;
            // The shown slots stand centred under the gift, however many there are.
            if (slot.GameObject.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(LevelUpDialog.SlotPitch * (i - (entry.icon.Length - 1) / 2f), 0f);
            var icon = slot.Find(LevelUpDialog.IconName)?.GameObject.GetComponent<Image>();
            if (icon != null) icon.Sprite = pictures.Get(entry.icon[i]);
        }
    }

    /// <summary>How much the cap grows on reaching <paramref name="newLevel"/>.</summary>
    public static int CapStep(int newLevel) => newLevel switch
    {
        <= 4 => 40,
        <= 9 => 100,
        <= 14 => 200,
        <= 19 => 300,
        <= 29 => 400,
        _ => 500,
    };

    /// <summary>The experience that completes <paramref name="level"/>: 9 at level 1, then the steps added up.</summary>
    public static int CapOf(int level)
    {
        var cap = 9;
        for (var l = 2; l <= level; l++) cap += CapStep(l);
        return cap;
    }

    /// <summary>The dialog's title: the text at child 3 of its child 1.</summary>
    public static Text TitleOf(GameObject dialog) => dialog.Transform.GetChild(1).GetChild(3).GameObject.GetComponent<Text>()!;

    // A damaged level or cap would stall the bar (a cap of 0 divides by zero and levels up on every gain).
    private void MendProgress()
    {
        var level = Store.GetInt("level");
        if (level < 1)
        {
            Report("level", level.ToString(Invariant), "level 1");
            level = 1;
            Store.SetInt("level", level);
        }
        var cap = Store.GetInt("kinhnghiemmax");
        if (cap < 1)
        {
            var mended = CapOf(level);
            Report("kinhnghiemmax", cap.ToString(Invariant), "the cap of level " + level.ToString(Invariant) + ", " + mended.ToString(Invariant));
            Store.SetInt("kinhnghiemmax", mended);
        }
        var gathered = Store.GetInt("kinhnghiem");
        if (gathered < 0)
        {
            Report("kinhnghiem", gathered.ToString(Invariant), "0");
            Store.SetInt("kinhnghiem", 0);
        }
        // A balance or a stock below zero would show as a debt on the HUD and in the warehouse, and a seed count
        // below zero would still be short of seeds after the next harvest.
        MendNegative("gold");
        MendNegative("diamond");
        for (var i = 0; i < Catalogue.CropCount; i++) MendNegative(StockKeys.Crop(i));
        for (var i = 0; i < Catalogue.Default.mangVP.Length; i++) MendNegative(StockKeys.Good(i));
    }

    private void MendNegative(string key)
    {
        var count = Store.GetInt(key);
        if (count >= 0) return;
        Report(key, count.ToString(Invariant), "0");
        Store.SetInt(key, 0);
    }

    private void CreatePlots()
    {
        if (Store.HasKey("soodat"))
        {
            var count = SavedCount("soodat", "odat");
            for (var j = 0; j < count; j++)
            {
                var name = "odat" + j.ToString(Invariant);
                var plot = GameObject.Instantiate(odat, Vector2.Zero);
                plot.Name = name;
                PlaceSaved(plot, FarmLayout.FieldCenter);
            }
            return;
        }
        for (var k = 0; k < 6; k++)
        {
            var number = Store.GetInt("soodat");
            var name = "odat" + number.ToString(Invariant);
            CreatePlot(name, vtNew[k]);
            Store.SetFloat("x" + name, vtNew[k].X);
            Store.SetFloat("y" + name, vtNew[k].Y);
            Store.SetInt("soodat", number + 1);
        }
    }

    private void CreatePlot(string name, Vector2 position) => GameObject.Instantiate(odat, position).Name = name;

    // The pair in a name like nhamay10 is read back from the counts, never parsed from the name.
    private static readonly Vector2 DecorationFallback = new(3.2f, 3.2f);

    private void RecreatePlaced(string countPrefix, string namePrefix, int kinds, GameObject?[] templates, Vector2 fallback)
    {
        for (var i = 0; i < kinds; i++)
        {
            var countKey = Key(countPrefix, i);
            if (!Store.HasKey(countKey)) continue;
            var count = SavedCount(countKey, namePrefix + i.ToString(Invariant));
            var template = i < templates.Length ? templates[i] : null;
            if (template == null) continue;
            for (var j = 0; j < count; j++)
            {
                var name = namePrefix + i.ToString(Invariant) + j.ToString(Invariant);
                var placed = GameObject.Instantiate(template, Vector2.Zero);
                placed.Name = name;
                Number(placed, i, j);
                PlaceSaved(placed, fallback);
            }
        }
    }

    private void CreditExperienceInFlight()
    {
        if (!Store.HasKey(ExperienceInFlightKey)) return;
        var amount = Store.GetInt(ExperienceInFlightKey);
        Store.DeleteKey(ExperienceInFlightKey);
        if (amount < 0)
        {
            Report(ExperienceInFlightKey, amount.ToString(Invariant), "nothing");
            return;
        }
        if (amount > 0) tangkinhnghiem(amount);
    }

    // A count no farm can have still shows every object whose place was saved: the objects numbered from 0 on
    // while their places last, and the count is written back so the next one bought gets the next number.
    private int SavedCount(string key, string namePrefix)
    {
        var count = Store.GetInt(key);
        if (count is >= 0 and <= MaxSavedCount) return count;
        var found = 0;
        while (found < MaxSavedCount && Store.HasKey("x" + namePrefix + found.ToString(Invariant))) found++;
        Report(key, count.ToString(Invariant), "the " + found.ToString(Invariant) + " with a saved place");
        Store.SetInt(key, found);
        return found;
    }

    private static void Number(GameObject placed, int kind, int number)
    {
        if (placed.GetComponent<Farm.Game.Factories.NhaMay>() is { } factory) (factory.id, factory.stt) = (kind, number);
        if (placed.GetComponent<Farm.Game.Shop.VatTrangTri>() is { } decoration) (decoration.id, decoration.stt) = (kind, number);
        if (placed.GetComponent<Farm.Game.Animals.ChuongVatNuoi>() is { } pen) (pen.id, pen.stt) = (kind, number);
    }

    /// <summary>
    /// Puts a recreated object at its saved place. A place that is no number or lies off the map is damage: the
    /// object (paid for) is kept, set on the first free spot from <paramref name="fallback"/>, and that spot saved.
    /// </summary>
    private void PlaceSaved(GameObject placed, Vector2 fallback)
    {
        var name = placed.Name;
        if (placed.GetComponent<Farm.Game.Shop.Footprint>() is { } footprint) _recreated.Add(footprint);
        var position = new Vector2(Store.GetFloat("x" + name), Store.GetFloat("y" + name));
        if (Farm.Game.Shop.Placement.IsOnMap(position))
        {
            placed.Transform.Position = position;
            return;
        }
        _strays.Add((placed, fallback, position));
    }

    // Set last, once everything with a sound place stands, so a stray lands on ground nothing else takes.
    private void PlaceStrays()
    {
        for (var i = 0; i < _strays.Count; i++)
        {
            var (placed, fallback, position) = _strays[i];
            if (placed.IsDestroyed) continue;
            var name = placed.Name;
            var spot = Farm.Game.Shop.Placement.FindFreeSpot(Rt, placed, fallback, _recreated);
            Report("x" + name, position.X.ToString(Invariant) + ", " + position.Y.ToString(Invariant),
                "the free spot " + spot.X.ToString(Invariant) + ", " + spot.Y.ToString(Invariant));
            Store.SetFloat("x" + name, spot.X);
            Store.SetFloat("y" + name, spot.Y);
        }
        _strays.Clear();
        _recreated.Clear();
    }

    private static void Report(string key, string value, string fallback)
        => Console.Error.WriteLine($"saved key '{key}' holds {value}, which no farm can have; using {fallback}");

    private void ShowGold() => HudCounter.Show(txtgold, Store.GetInt("gold"));

    private void ShowDiamonds() => HudCounter.Show(txtdiamond, Store.GetInt("diamond"));

    private void ShowLevel()
    {
        var gathered = Store.GetInt("kinhnghiem");
        var cap = Store.GetInt("kinhnghiemmax");
        txtlv.Value = Store.GetInt("level").ToString(Invariant);
        txtexp.Value = PlayerNumbers.Fit(gathered, 6) + "/" + PlayerNumbers.Fit(cap, 6);
        var fill = cap > 0 ? Math.Clamp((float)gathered / cap, 0f, 1f) : 0f;
        var tweens = Rt.Tweens;
        tweens.Kill(imgExp);
        // The bar is full at once on the farm's first frame, and slides to each later gain.
        if (_started) tweens.Fill(imgExp, fill, BarSlideSeconds).SetEase(Ease.OutCubic);
        else imgExp.FillAmount = fill;
    }

    /// <summary>Whether the level-up dialog is up, for the back key, which closes it before anything else.</summary>
    public bool IsLevelUpOpen => dialoglv != null && dialoglv.ActiveSelf;

    // A 32-bit count that wrapped past its top would turn a fortune negative; it stops at the ends instead.
    private static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    private static string Key(string prefix, int i) => prefix + i.ToString(Invariant);

    private void DestroyTagged(string tag)
    {
        var found = FindTagged(Rt.Scenes.Active, tag);
        if (found != null) GameObject.Destroy(found);
    }

    private static GameObject? FindTagged(Scene scene, string tag)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var hit = FindTagged(roots[i].Transform, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindTagged(Transform t, string tag)
    {
        var go = t.GameObject;
        if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = FindTagged(t.GetChild(i), tag);
            if (hit != null) return hit;
        }
        return null;
    }
}
