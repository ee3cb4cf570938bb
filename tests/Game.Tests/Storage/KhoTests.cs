/*
 * Calls the warehouse dialog directly on a real farm session and checks it against the store, the
 * catalogue, the reward icons and the camera. Farm starts a session past the tutorial with 500
 * gold, plus whatever stock a test adds, and Kho.instance belongs to that session, so a test has
 * to start one before it touches Kho. Counts live in the store; rows are views of them, brought up
 * to date by checkSLNongSan and checkSLVatPham, by opening the dialog, or by its LateUpdate a few
 * rows at a time. Selling changes gold and stock at once, and the flying icon is only for show.
 */
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Farm.Game.Storage;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Storage;

/// <summary>The warehouse on the real farm scene and store: its lists, refreshes, selling, tabs and the camera lock.</summary>
public sealed class KhoTests : IDisposable
{
    private FarmSession? _farm;

    public void Dispose() => _farm?.Dispose();

    /// <summary>
    /// The test's own stock is written last, so it can replace the defaults. The 500 gold is the
    /// base of the sums in the selling tests.
    /// </summary>
    private FarmSession Farm(Action<IKeyValueStore>? stock = null, string language = "en")
    {
        _farm = new FarmSession(language, store =>
        {
            RecieveCoinTests.PastTheTutorial(store);
            store.SetInt("gold", 500);
            stock?.Invoke(store);
        });
        return _farm;
    }

    /// <summary>
    /// Shares its name with the type, so Kho.Open() goes to the running dialog while constants such
    /// as Kho.RowsPerFrame are still found on the class.
    /// </summary>
    private static Kho Kho => Kho.instance!;

    /// <summary>
    /// Relies on rows standing in catalogue order: child i of a list is crop or good i.
    /// </summary>
    private static Transform Row(bool crop, int i) => (crop ? Kho.contentns : Kho.contentvp).GetChild(i);

    /// <summary>
    /// The order of a row's children is part of the contract: 0 is the name, 1 the picture, 2 the
    /// count, 3 the worth and 4 the sell button.
    /// </summary>
    private static string TextOf(Transform row, int child) => row.GetChild(child).GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Builds the store key of a count, for example slnongsan3 for crop 3 and slvatpham49 for good
    /// 49.
    /// </summary>
    private static string Key(bool crop, int i) => (crop ? "slnongsan" : "slvatpham") + i;

    private static int Price(bool crop, int i) => crop ? Catalogue.Default.ns.data[i].giaban : Catalogue.Default.mangVP[i].giaban;

    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void Every_crop_and_good_has_its_row_named_in_the_device_language_and_only_stocked_rows_show(string language)
    {
        Farm(s =>
        {
            s.SetInt("slnongsan0", 6);
            // A count saved as zero must hide its row just as a missing one does.
            s.SetInt("slnongsan21", 0);
            s.SetInt("slvatpham49", 2);
        }, language);
        var crops = Catalogue.Default.ns.data;
        var goods = Catalogue.Default.mangVP;
        Assert.Equal(crops.Length, Kho.contentns.ChildCount);
        Assert.Equal(goods.Length, Kho.contentvp.ChildCount);
        for (var i = 0; i < crops.Length; i++)
        {
            var row = Row(true, i);
            Assert.Equal("item" + i, row.GameObject.Name);
            Assert.Equal(language == "vi" ? crops[i].sanpham : crops[i].product, TextOf(row, 0));
            Assert.Equal(i == 0, row.GameObject.ActiveSelf);
        }
        for (var k = 0; k < goods.Length; k++)
        {
            Assert.Equal(language == "vi" ? goods[k].ten : goods[k].name, TextOf(Row(false, k), 0));
            Assert.Equal(k == 49, Row(false, k).GameObject.ActiveSelf);
        }
        // The worth is that of the whole stack, six times the price here, not the price of one.
        Assert.Equal(("x6", (6 * Price(true, 0)).ToString()), (TextOf(Row(true, 0), 2), TextOf(Row(true, 0), 3)));
        Assert.Equal(("x2", (2 * Price(false, 49)).ToString()), (TextOf(Row(false, 49), 2), TextOf(Row(false, 49), 3)));
        Assert.NotNull(Row(true, 0).GetChild(1).GameObject.GetComponent<Image>()!.Sprite);
        Assert.NotNull(Row(false, 49).GetChild(4).GameObject.GetComponent<Button>());
    }

    [Theory]
    [InlineData(true, 3, 7)]
    [InlineData(true, 21, 1)]
    [InlineData(false, 0, 12)]
    [InlineData(false, 49, 2)]
    public void Selling_pays_the_whole_stack_hides_the_row_and_sends_gold_flying_that_pays_nothing_more(bool crop, int i, int count)
    {
        var farm = Farm(s => s.SetInt(Key(crop, i), count));
        var store = farm.Runtime.Store;
        var worth = count * Price(crop, i);
        Kho.Open();
        if (crop) Kho.MoKhoNongSan(); else Kho.MoKhoVatPham();
        farm.Frames(2);
        Assert.True(Row(crop, i).GameObject.ActiveSelf);

        if (crop) Kho.btnBanNongSan(i); else Kho.btnBanVatPham(i);
        // Checked before another frame runs: gold, stock and row change within the call, so
        // leaving during the icon's flight would lose nothing.
        Assert.Equal(500 + worth, store.GetInt("gold"));
        Assert.Equal(0, store.GetInt(Key(crop, i)));
        Assert.False(Row(crop, i).GameObject.ActiveSelf);
        var icons = RewardIcons.instance!;
        Assert.Equal(1, icons.ActiveCount);
        var icon = icons.GameObject.GetComponentInChildren<RecieveCoin>()!;
        Assert.Equal((RecieveCoin.KindGold, "+" + worth), (icon.id, icon.NumberCoinText.Value));
        Assert.True(Kho.hieuung!.ActiveSelf);

        // Lets the icon finish its flight; gold must still be 500 + worth, since landing adds
        // nothing.
        farm.RunUntil(() => icons.ActiveCount == 0, 10f);
        Assert.Equal(500 + worth, store.GetInt("gold"));
    }

    /// <summary>
    /// Presses twice in one frame and again a frame later, because the first press must already
    /// have emptied the stock. The count of -4 must not take gold away: selling it pays nothing,
    /// sends no icon and puts the stored count back to 0.
    /// </summary>
    [Fact]
    public void A_second_press_on_sell_pays_nothing_and_a_damaged_negative_count_sells_for_nothing()
    {
        var farm = Farm(s =>
        {
            s.SetInt("slnongsan2", 5);
            s.SetInt("slvatpham7", -4);
        });
        var store = farm.Runtime.Store;
        Kho.Open();
        Kho.btnBanNongSan(2);
        Kho.btnBanNongSan(2);
        farm.Frames(1);
        Kho.btnBanNongSan(2);
        Assert.Equal(500 + 5 * Price(true, 2), store.GetInt("gold"));
        Assert.Equal(1, RewardIcons.instance!.ActiveCount);

        Assert.False(Row(false, 7).GameObject.ActiveSelf);
        Kho.btnBanVatPham(7);
        Assert.Equal(500 + 5 * Price(true, 2), store.GetInt("gold"));
        Assert.Equal(0, store.GetInt("slvatpham7"));
        Assert.Equal(1, RewardIcons.instance.ActiveCount);
    }

    [Fact]
    public void A_refresh_shows_a_hidden_row_with_its_new_count_and_hides_it_again_at_nothing()
    {
        var farm = Farm();
        var store = farm.Runtime.Store;
        var row = Row(true, 4).GameObject;
        Assert.False(row.ActiveSelf);

        store.SetInt("slnongsan4", 3);
        // No frame has run since the write, so the row still shows the old state until the refresh
        // is asked for.
        Assert.False(row.ActiveSelf);
        Kho.checkSLNongSan(4);
        Assert.True(row.ActiveSelf);
        Assert.Equal(("x3", (3 * Price(true, 4)).ToString()), (TextOf(row.Transform, 2), TextOf(row.Transform, 3)));

        store.SetInt("slnongsan4", 11);
        Kho.checkSLNongSan(4);
        Assert.Equal(("x11", (11 * Price(true, 4)).ToString()), (TextOf(row.Transform, 2), TextOf(row.Transform, 3)));

        // A negative count is treated like an empty one.
        foreach (var gone in new[] { 0, -2 })
        {
            store.SetInt("slnongsan4", gone);
            Kho.checkSLNongSan(4);
            Assert.False(row.ActiveSelf);
        }

        store.SetInt("slvatpham44", 9);
        Kho.checkSLVatPham(44);
        Assert.Equal("x9", TextOf(Row(false, 44), 2));
        // Indices past the tables are ignored rather than thrown at the caller.
        Kho.checkSLNongSan(Catalogue.CropCount);
        Kho.checkSLVatPham(-1);
    }

    [Fact]
    public void A_count_written_without_a_refresh_shows_when_the_dialog_opens_and_an_open_list_costs_nothing_steady()
    {
        var farm = Farm();
        var store = farm.Runtime.Store;
        store.SetInt("slvatpham45", 5);
        // While the dialog is closed, passing frames do not pick up the new count; opening it
        // does.
        farm.Frames(2);
        Assert.False(Row(false, 45).GameObject.ActiveSelf);

        Kho.Open();
        Kho.MoKhoVatPham();
        Assert.True(Row(false, 45).GameObject.ActiveSelf);
        Assert.Equal("x5", TextOf(Row(false, 45), 2));

        // While open, a frame with nothing changed builds no text and allocates nothing.
        Kho.LateUpdate();
        // The single call before this one takes up any pending work, so the measured calls find
        // nothing changed. Here global:: is needed because Farm in an expression means the method
        // above.
        Assert.Equal(0, global::Farm.Engine.Tests.Support.SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 100; i++) Kho.LateUpdate();
        }));

        // A count the dialog was not told about shows within a few frames.
        store.SetInt("slvatpham45", 0);
        // An open dialog rechecks RowsPerFrame rows a frame, so a full round of the goods takes
        // GoodsCount / RowsPerFrame frames, rounded up. Adding 1 to the integer division covers
        // that: 50 goods at 8 a frame would give 7 frames, enough for 56 rows.
        farm.Frames(Catalogue.GoodsCount / Kho.RowsPerFrame + 1);
        Assert.False(Row(false, 45).GameObject.ActiveSelf);
        // Good 45 was the last one in stock, so the goods list must now show its empty notice.
        Assert.True(Kho.emptyVP!.ActiveSelf);
    }

    [Fact]
    public void A_harvest_makes_the_hidden_row_of_its_crop_appear_with_the_new_count()
    {
        // A new farm: its six starting plots are ripe wheat.
        _farm = new FarmSession();
        var store = _farm.Runtime.Store;
        // Clears the crop's starting stock, so that the count after the harvest is exactly one
        // plot's yield.
        store.SetInt("slnongsan0", 0);
        Kho.checkSLNongSan(0);
        Assert.False(Row(true, 0).GameObject.ActiveSelf);

        var odat = GameObject.FindActive("odat0")!.GetComponent<Farm.Game.Land.Odat>()!;
        Assert.True(odat.IsRipe);
        // The harvest must refresh the warehouse row itself; the test makes no call to
        // checkSLNongSan after it.
        odat.thuhoach();
        var yield = Catalogue.Default.ns.data[0].sanluong;
        Assert.Equal(yield, store.GetInt("slnongsan0"));
        Assert.True(Row(true, 0).GameObject.ActiveSelf);
        Assert.Equal("x" + yield, TextOf(Row(true, 0), 2));
    }

    [Fact]
    public void Long_names_and_huge_stacks_fit_their_row()
    {
        // Picks the hardest cases from the catalogue rather than by fixed index, so the test
        // follows changes in the data; on a tie the first one stays. The dearest and the
        // longest-named good have to be different, because both counts are written under their own
        // index.
        var dearest = 0;
        var goods = Catalogue.Default.mangVP;
        for (var k = 1; k < goods.Length; k++) if (goods[k].giaban > goods[dearest].giaban) dearest = k;
        var longest = 0;
        for (var k = 1; k < goods.Length; k++) if (goods[k].ten.Length > goods[longest].ten.Length) longest = k;
        var farm = Farm(s =>
        {
            s.SetInt("slvatpham" + dearest, int.MaxValue);
            s.SetInt("slvatpham" + longest, 3);
        }, "vi");
        farm.Frames(2);
        var row = Row(false, dearest);
        // Too long to read at the row's size: the short forms of Vietnamese.
        Assert.Equal("x2,1tỷ", TextOf(row, 2));
        // The cast to long comes before the multiplication, as int.MaxValue times any price above
        // 1 overflows an int.
        Assert.Equal(PlayerNumbers.Short((long)int.MaxValue * goods[dearest].giaban, vietnamese: true), TextOf(row, 3));
        Assert.EndsWith("tỷ", TextOf(row, 3));
        foreach (var (r, child) in new[] { (row, 2), (row, 3), (Row(false, longest), 0) })
        {
            var text = r.GetChild(child).GameObject.GetComponent<Text>()!;
            // Half a unit of slack absorbs rounding in the text measurement.
            Assert.True(text.MeasuredSize.X <= text.RectTransform.Size.X + 0.5f,
                $"'{text.Value}' is {text.MeasuredSize.X} wide in a box of {text.RectTransform.Size.X}");
        }

        // Of a stack worth more than the gold counter can hold, only what fits is sold; the rest stays in store.
        var store = farm.Runtime.Store;
        var price = goods[dearest].giaban;
        // Integer division gives the whole items that fit above the 500 gold already held. At a
        // price of 100 that is 2,147,483,147 / 100 = 21,474,831 items, leaving gold at
        // 2,147,483,600. The 47 still free are less than one item, so the second sale below must
        // change nothing.
        var fits = (int.MaxValue - 500) / price;
        Kho.btnBanVatPham(dearest);
        Assert.Equal(500 + fits * price, store.GetInt("gold"));
        Assert.Equal(int.MaxValue - fits, store.GetInt("slvatpham" + dearest));
        Assert.True(row.GameObject.ActiveSelf);
        Kho.btnBanVatPham(dearest);
        Assert.Equal(500 + fits * price, store.GetInt("gold"));
    }

    [Fact]
    public void Opening_locks_the_camera_and_only_the_player_closing_it_unlocks()
    {
        var farm = Farm();
        var camera = MainCamera.instance!;
        Assert.False(Kho.IsOpen);
        // A closed dialog is shrunk to nothing, so its scale tells whether it can be seen.
        Assert.Equal(0f, Kho.Transform.Scale.X);

        Kho.Open();
        // Half a second lets the opening animation reach full size before the scale is read.
        farm.Seconds(0.5f);
        Assert.Equal((true, true, Kho.OpenValue), (Kho.IsOpen, camera.camLock, Kho.anim.GetInteger(Kho.DialogParameter)));
        Assert.Equal(1f, Kho.Transform.Scale.X, 3);

        Kho.btnClose();
        farm.Seconds(0.5f);
        Assert.Equal((false, false, Kho.ClosedValue), (Kho.IsOpen, camera.camLock, Kho.anim.GetInteger(Kho.DialogParameter)));
        Assert.Equal(0f, Kho.Transform.Scale.X);

        // Another dialog that locks the camera closes the warehouse and keeps its own lock.
        Kho.Open();
        farm.Frames(2);
        // Clears the lock left by Kho.Open, so the true checked below can only come from lockCam.
        // Closing the warehouse in answer to it must not undo that new lock.
        camera.camLock = false;
        camera.lockCam();
        Assert.False(Kho.IsOpen);
        Assert.True(camera.camLock);
    }

    /// <summary>
    /// The buildings whose names end in 2 open the same tabs as their namesakes but are left out of
    /// the drawing check. That check expects (13 - y) * 100, so y = 3 gives 1000 and a building
    /// lower on the map, at y = 2.5, gives 1050 and is drawn in front.
    /// </summary>
    [Theory]
    [InlineData("NhaNongSan", true)]
    [InlineData("NhaNongSan2", true)]
    [InlineData("NhaVatPham", false)]
    [InlineData("NhaKho2", false)]
    public void A_tapped_building_glides_the_camera_to_it_opens_its_tab_and_locks_the_camera_on_arrival(string name, bool crops)
    {
        var farm = Farm();
        var building = GameObject.FindActive(name)!;
        var camera = MainCamera.instance!;
        // The buildings themselves draw by their height on the map, as every map object does.
        if (!name.EndsWith('2'))
            Assert.Equal((int)MathF.Round((13f - building.Transform.Position.Y) * 100f),
                building.GetComponent<Farm.Engine.Rendering.SpriteRenderer>()!.SortingOrder);
        // The dialog opens with the tap itself, while the camera is still travelling. The lock has
        // to wait for the arrival, which is why camLock is still false just below.
        building.GetComponent<KhoBuilding>()!.OnMouseUpAsButton();
        Assert.Equal((true, crops), (Kho.IsOpen, Kho.ShowsCrops));
        // The dialog carries the name and the picture of the building it lists.
        Assert.Equal(crops ? "Barn" : "Warehouse", Kho.txtTitle!.Value);
        Assert.Equal(crops ? MapPictureNames.ProduceBarn : MapPictureNames.GoodsWarehouse, Kho.imgTitle!.Sprite!.Name);
        Assert.False(camera.camLock);
        farm.RunUntil(() => camera.camLock, 10f);
        var at = camera.Transform.Position;
        var to = building.Transform.Position;
        Assert.True(Microsoft.Xna.Framework.Vector2.Distance(at, to) <= 0.1f,
            $"the camera stopped at {at}, the building stands at {to}");
        Assert.True(Kho.IsOpen);

        // Closed while the camera is still on its way, the map is not left locked when it arrives.
        Kho.btnClose();
        // Moves the camera 3 units away, because it already stands at the building and the second
        // tap would otherwise leave no journey to interrupt.
        camera.Transform.Position += new Microsoft.Xna.Framework.Vector2(3f, 0f);
        building.GetComponent<KhoBuilding>()!.OnMouseUpAsButton();
        farm.Frames(2);
        Kho.btnClose();
        // Waits for the glide to end, then gives two more frames for a lock set on arrival to show
        // itself.
        farm.RunUntil(() => !camera.move, 10f);
        farm.Frames(2);
        Assert.False(camera.camLock);
    }

    [Fact]
    public void The_tabs_show_one_list_at_a_time_and_mark_the_chosen_tab()
    {
        Farm();
        // Both tabs share this picture when chosen, whereas each has its own for the unchosen
        // state.
        var on = Kho.btnNSOpen;
        Kho.Open();
        Kho.MoKhoVatPham();
        // The list not chosen is hidden by an X scale of 0, so its rows keep their own active
        // state for the other tests to read.
        Assert.Equal((0f, 1f), (Kho.ScrollNS.Transform.LocalScale.X, Kho.ScrollVP.Transform.LocalScale.X));
        Assert.Equal((Kho.btnNSClose, on), (Kho.btnNS.Sprite, Kho.btnVP.Sprite));
        Assert.False(Kho.ShowsCrops);
        Kho.MoKhoNongSan();
        Assert.Equal((1f, 0f), (Kho.ScrollNS.Transform.LocalScale.X, Kho.ScrollVP.Transform.LocalScale.X));
        Assert.Equal((on, Kho.btnVPClose), (Kho.btnNS.Sprite, Kho.btnVP.Sprite));
        Assert.Equal(StoragePictures.TabOn, on!.Name);
    }
}
