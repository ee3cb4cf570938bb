/*
 * Runs the real farm scene in process and checks the orders board through its own objects and the
 * key-value store behind it. A FarmSession starts the farm, optionally with saved values set
 * first, and time moves only when a test asks for seconds or frames. After stock is written
 * straight to the store, the CheckOrders hook must run before the board's readiness and badge are
 * read. The damage tests write bad values during a relaunch and capture Console.Error. That stream
 * and the board's static instance are shared by the whole process, so the class belongs to a
 * serial collection.
 */
using Farm.Game.Core;
using Farm.Game.Storage;
using Farm.Game.Tests.Rewards;
using Farm.Game.Tests.Sound;

namespace Farm.Game.Tests.Storage;

/// <summary>The orders board on the real farm scene: its draws, its badge and saved state it cannot use.</summary>
[Collection(SerialCollection.Name)]
public sealed class OrderBoardTests
{
    /// <summary>
    /// Looked up on each use because a scene change or relaunch builds another board. A reference
    /// kept across one would point at the old board, and in the minigame scene the instance is
    /// null.
    /// </summary>
    private static DialogDonHang Board => DialogDonHang.instance!;

    [Fact]
    public void A_new_order_never_repeats_one_an_open_slot_shows_and_stays_in_the_level_pool()
    {
        // Level 16 opens all eight slots, which leaves a draw the fewest free templates for that
        // pool.
        using var farm = new FarmSession(setUp: store => store.SetInt("level", 16));
        var store = farm.Runtime.Store;
        Assert.Equal(8, store.GetInt("sodonhang"));
        var pool = OrderBook.Default.PoolSize(16);
        // Collects every template drawn. The 400 draws go round the eight slots, 50 for each, and
        // the closing check lets at most seven templates of the pool stay unseen.
        var seen = new HashSet<int>();
        for (var draw = 0; draw < 400; draw++)
        {
            var slot = Board.dsDH[draw % 8];
            var before = slot.iddh;
            slot.DrawOrder();
            // The order being replaced counts as taken too, so a slot can't draw the one it has
            // just shown.
            Assert.NotEqual(before, slot.iddh);
            seen.Add(slot.iddh);
            var shown = Enumerable.Range(0, 8).Select(n => store.GetInt("dh" + n)).ToArray();
            // The values are read from the store, not from the slots, so this proves that what a
            // restart would load is free of duplicates as well.
            Assert.Equal(8, shown.Distinct().Count());
            Assert.All(shown, t => Assert.InRange(t, 0, pool - 1));
            Assert.Equal(store.GetInt("dh" + slot.id), slot.iddh);
        }
        // Uniform over the free templates: 400 draws reach nearly all of them.
        Assert.True(seen.Count > pool - 8, $"{seen.Count} of {pool}");
    }

    [Fact]
    public void A_trip_to_the_minigame_scene_during_the_delivery_keeps_the_truck_on_its_way_with_its_reward()
    {
        using var farm = new FarmSession();
        var store = farm.Runtime.Store;
        store.DeleteKey("huongdan");
        store.SetInt(StockKeys.Crop(0), 10);
        // Taken before the delivery, since the rebuilt board must later show this order's reward
        // from saved state alone.
        var order = OrderBook.Default.dh[Board.dsDH[0].iddh];
        OrderBoardLinks.CheckOrders!();
        Board.dsDH[0].btnBan();
        Assert.True(Board.check);
        farm.Seconds(5f);

        // The level-up's way out of the farm: the scene is torn down and built again from the saved state.
        LoadMap.instance!.Load(GameScenes.Minigame);
        farm.RunUntil(() => farm.Runtime.Scenes.Active.Index == GameScenes.Minigame, 20f);
        Assert.Null(DialogDonHang.instance);
        farm.Seconds(10f);
        LoadMap.instance!.Load(GameScenes.Farm);
        // The instance is null while the scenes change, so the board has to exist again, and the
        // farm accept input, before anything reads Board.
        farm.RunUntil(() => farm.App.IsInteractive && farm.Runtime.Scenes.Active.Index == GameScenes.Farm && DialogDonHang.instance != null, 20f);
        farm.Frames(1);

        // check says a trip is unfinished and checkchohang that the truck is back with its money,
        // so true and false together mean it is still on the road.
        Assert.True(Board.check && !Board.checkchohang);
        // At least 15 seconds have gone, 5 on the farm and 10 in the minigame, so a 42-second trip
        // has 27 or fewer left. The lower bound of 1 shows that it did not finish during the
        // change.
        Assert.InRange(Board.TripLeft, 1, DialogDonHang.TripSeconds - 15);
        Assert.Equal((order.vang, order.kinhnghiem), (Board.gold, Board.exp));
        Assert.True(Board.xe!.IsDriving);
        farm.RunUntil(() => Board.checkchohang, DialogDonHang.TripSeconds);
        var gold = store.GetInt("gold");
        Board.thuTien(Board.xe.Transform.Position);
        Assert.Equal(gold + order.vang, store.GetInt("gold"));
        // The saved reward goes when it is paid, so the store no longer holds a trip to collect.
        Assert.False(store.HasKey(DialogDonHang.TripGoldKey));
    }

    [Fact]
    public void The_truck_is_heard_leaving_coming_back_and_paying_and_its_wheels_turn_only_on_the_road()
    {
        SoundLibrary.Wait();
        // The time comes from a delegate because no session exists yet at this point; the runtime
        // is looked up only when the speaker asks for it.
        var speaker = new RecordingSpeaker(() => Farm.Engine.Runtime.Current!.Time.TimeSinceStart);
        // The recorder is put in during setup, so it is in place before the test causes the first
        // sound.
        using var farm = new FarmSession(setUp: _ => Farm.Engine.Runtime.Current!.Audio.UseBackend(speaker));
        var store = farm.Runtime.Store;
        store.DeleteKey("huongdan");
        store.SetInt(StockKeys.Crop(0), 10);
        OrderBoardLinks.CheckOrders!();
        var xe = Board.xe!;
        var wheel = xe.banhxe[0];
        Board.dsDH[0].btnBan();
        Assert.Single(speaker.Of(SoundBank.CarStart));
        Assert.True(xe.XeChoHang.ActiveSelf && !xe.XeKhong.ActiveSelf && xe.HieuUngKhoi.ActiveSelf);
        // The first road point is the parking place: the truck must leave it to the left and stand
        // on exactly this point when it is back.
        var parked = xe.road[0];
        farm.Seconds(1f);
        Assert.NotEqual(0f, wheel.LocalRotation);
        Assert.True(xe.Transform.Position.X < parked.X, "the truck did not drive off");
        // Away, off the map: the wheels rest until it drives back in.
        farm.Seconds(10f);
        var resting = wheel.LocalRotation;
        farm.Seconds(1f);
        Assert.Equal(resting, wheel.LocalRotation);
        // This makes 23 seconds in all (1, 10, 1 and 11). The truck has already changed from its
        // loaded body to the one with money, but the arrival sound must wait until it has parked.
        farm.Seconds(11f);
        Assert.True(xe.XeChoTien.ActiveSelf && !xe.XeChoHang.ActiveSelf);
        Assert.Empty(speaker.Of(SoundBank.CarEnd));
        farm.RunUntil(() => Board.checkchohang, 25f);
        Assert.Single(speaker.Of(SoundBank.CarEnd));
        Assert.Equal(parked, xe.Transform.Position);
        Assert.False(xe.HieuUngKhoi.ActiveSelf);
        // Counted just before collecting, so that earlier plays of the same sound don't matter and
        // only one more is expected.
        var harvests = speaker.Of(SoundBank.ThuHoach).Count;
        Board.thuTien(parked);
        Assert.Equal(harvests + 1, speaker.Of(SoundBank.ThuHoach).Count);
        Assert.True(xe.XeKhong.ActiveSelf && !xe.XeChoTien.ActiveSelf);
    }

    [Theory]
    [InlineData(800, 500)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_open_board_fits_the_window_whole(int width, int height)
    {
        // With all eight slots open at level 16, the board is measured with its full set of
        // orders.
        using var farm = new FarmSession(setUp: store => store.SetInt("level", 16), screenWidth: width, screenHeight: height);
        Board.ShowBoard();
        farm.Seconds(0.5f);
        var panel = Board.box.GameObject.GetComponent<Farm.Engine.UI.RectTransform>()!;
        // The rectangle is in screen pixels, so it compares directly with the window. At 800x500
        // it must lie inside, and be wider than 640 or taller than 400.
        Assert.True(panel.TryGetScreenRect(out var rect));
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height,
            $"the board stands at {rect.X},{rect.Y} {rect.Width}x{rect.Height} in {width}x{height}");
        // No smaller than it needs to be: it touches the sides or the top and bottom of the window.
        Assert.True(rect.Width > width * 0.8f || rect.Height > height * 0.8f, $"{rect.Width}x{rect.Height} in {width}x{height}");
    }

    [Fact]
    public void The_building_badge_shows_while_an_order_can_go()
    {
        using var farm = new FarmSession();
        var badge = Board.nhaDonHang!.Transform.GetChild(0).GameObject;
        var need = OrderBook.Default.dh[0].item[0].soluong;
        // One item short first, then exactly enough, so both sides of the limit are tested.
        farm.Runtime.Store.SetInt(StockKeys.Crop(0), need - 1);
        OrderBoardLinks.CheckOrders!();
        Assert.False(badge.ActiveSelf);
        farm.Runtime.Store.SetInt(StockKeys.Crop(0), need);
        // A harvest, a sale or a level-up's gift tells the board through the same hook.
        Kho.instance!.checkSLNongSan(0);
        OrderBoardLinks.CheckOrders!();
        Assert.True(badge.ActiveSelf);
        Assert.True(Board.dsDH[0].hoanThanh);
        Board.dsDH[0].btnBan();
        // Stock held exactly what the order needs, so the delivery leaves zero. The badge must go
        // out without another call to the hook.
        Assert.Equal(0, farm.Runtime.Store.GetInt(StockKeys.Crop(0)));
        Assert.True(Board.check);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// Each case holds the key the log line must name, the bad values to write before the farm
    /// starts again, and a check of what the board made of them.
    /// </summary>
    public static TheoryData<string, Action<Farm.Engine.Storage.IKeyValueStore>, Action<FarmSession>> Damaged => new()
    {
        {
            "dh2",
            store => { store.SetInt("level", 2); store.SetInt("dh0", 0); store.SetInt("dh2", 500); },
            farm =>
            {
                // Template 500 lies outside the level-2 pool, so the slot must draw a valid one,
                // save it and show it without a wait.
                var shown = farm.Runtime.Store.GetInt("dh2");
                Assert.InRange(shown, 0, OrderBook.Default.PoolSize(2) - 1);
                Assert.Equal(shown, Board.dsDH[2].iddh);
                Assert.False(Board.dsDH[2].IsWaiting);
            }
        },
        {
            "dh1",
            store => { store.SetInt("level", 2); store.SetInt("sodonhang", 2); store.SetInt("dh0", 2); store.SetInt("dh1", 2); },
            farm =>
            {
                // A sodonhang of 2 says that both slots were already open, which makes their
                // shared order damage. The earlier slot keeps template 2 and the later one draws
                // again. Slots 2 and 3 open at this level as well, and all four must differ.
                var store = farm.Runtime.Store;
                Assert.Equal(2, store.GetInt("dh0"));
                Assert.NotEqual(2, store.GetInt("dh1"));
                Assert.Equal(4, Enumerable.Range(0, 4).Select(n => store.GetInt("dh" + n)).Distinct().Count());
            }
        },
        {
            "timedh0",
            store => { store.SetInt("dangtaidh0", 1); store.SetInt("timedh0", -5); store.SetInt("timethoatdh0", 0); },
            farm =>
            {
                // A wait with less than nothing left counts as over: its marker is removed and the
                // slot shows an order.
                Assert.False(farm.Runtime.Store.HasKey("dangtaidh0"));
                Assert.False(Board.dsDH[0].IsWaiting);
            }
        },
        {
            "xetimethoat",
            store =>
            {
                store.SetInt(DialogDonHang.TripGoldKey, 50);
                store.SetInt(DialogDonHang.TripExpKey, 4);
                store.SetInt(DialogDonHang.TripLeftKey, 30);
                store.SetInt(DialogDonHang.TripStampKey, int.MaxValue - 10);
            },
            farm =>
            {
                // No time away is credited from a stamp after now: the trip goes on with what it had left.
                Assert.InRange(Board.TripLeft, 25, 30);
                Assert.True(Board.check);
                Assert.Equal((50, 4), (Board.gold, Board.exp));
                Assert.True(Board.xe!.IsDriving);
            }
        },
        {
            "xeconlai",
            store =>
            {
                store.SetInt(DialogDonHang.TripGoldKey, 50);
                store.SetInt(DialogDonHang.TripExpKey, 4);
                store.SetInt(DialogDonHang.TripLeftKey, 9000);
                store.SetInt(DialogDonHang.TripStampKey, 0);
            },
            farm =>
            {
                // Far longer than a trip and long ago: the truck is back with its money.
                Assert.True(Board.checkchohang);
                Assert.Equal(50, Board.gold);
            }
        },
        {
            "xevang",
            store =>
            {
                store.SetInt(DialogDonHang.TripGoldKey, -70);
                store.SetInt(DialogDonHang.TripExpKey, 4);
                store.SetInt(DialogDonHang.TripLeftKey, 0);
                store.SetInt(DialogDonHang.TripStampKey, 0);
            },
            farm =>
            {
                // Collecting a reward of -70 must not take gold away, yet it must still end the
                // trip so the truck is free again.
                var gold = farm.Runtime.Store.GetInt("gold");
                Board.thuTien(Board.xe!.Transform.Position);
                Assert.Equal(gold, farm.Runtime.Store.GetInt("gold"));
                Assert.False(Board.check);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Saved_board_state_no_farm_can_have_falls_back_with_one_line_naming_the_key(
        string key, Action<Farm.Engine.Storage.IKeyValueStore> damage, Action<FarmSession> check)
    {
        // The farm starts before the error stream is swapped, so only lines written during the
        // relaunch are captured.
        using var farm = new FarmSession();
        var errors = new StringWriter();
        var before = Console.Error;
        try
        {
            Console.SetError(errors);
            farm.Relaunch(damage);
        }
        finally
        {
            Console.SetError(before);
        }
        farm.Frames(2);
        check(farm);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line may hold the quoted key; lines about other things are allowed.
        Assert.Single(lines, line => line.Contains($"'{key}'"));
    }

    // A slot that opens with a level-up holds the template the board first gave it, which slot 0 may show by now
    // after a delivery: it draws another order without a word about damage.
    [Fact]
    public void A_slot_opening_on_an_order_slot_0_shows_draws_another_without_a_damage_line()
    {
        using var farm = new FarmSession();
        var errors = new StringWriter();
        var before = Console.Error;
        try
        {
            Console.SetError(errors);
            farm.Relaunch(store =>
            {
                store.SetInt("level", 2);
                // Only slot 0 counts as open before, so slot 1 opens for the first time with this
                // start and its clash is ordinary play. With a count of 2 the same values would be
                // logged as damage.
                store.SetInt("sodonhang", 1);
                store.SetInt("dh0", 1);
                store.SetInt("dh1", 1);
            });
            farm.Frames(2);
        }
        finally
        {
            Console.SetError(before);
        }
        var saved = farm.Runtime.Store;
        Assert.Equal(1, saved.GetInt("dh0"));
        Assert.NotEqual(1, saved.GetInt("dh1"));
        Assert.Equal(Board.dsDH[1].iddh, saved.GetInt("dh1"));
        Assert.DoesNotContain("'dh1'", errors.ToString());
    }
}
