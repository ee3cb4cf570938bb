using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Rewards;
using static Farm.Game.Tests.Factories.FactoryFarm;

namespace Farm.Game.Tests.Factories;

/// <summary>A factory on the real farm: queueing with its recipe, the running item's timer, time away, collecting, the diamond finish and the boxes.</summary>
public sealed class FactoryQueueTests : IDisposable
{
    private readonly FactoryFarm _farm = new();

    public void Dispose() => _farm.Dispose();

    [Fact]
    public void Queueing_takes_the_recipe_at_once_and_a_refused_product_takes_nothing()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("slnongsan0", 11);
            store.SetInt("slvatpham42", 3);
        });
        var store = _farm.Store;
        var factory = _farm.Open();
        var panel = SanXuat.instance!;

        panel.itemKeo(Bread);
        Assert.Equal((8, 3), (store.GetInt("slnongsan0"), store.GetInt("slvatpham42")));
        Assert.Equal(new[] { Bread }, _farm.Queue());
        Assert.Equal((Bread, Duration(Bread)), (factory.idVatPham, factory.time));

        // Corn bread wants corn, of which there is none: nothing at all is taken.
        panel.itemKeo(CornBread);
        Assert.Contains("Not enough material!", _farm.Notices());
        Assert.Equal((8, 3), (store.GetInt("slnongsan0"), store.GetInt("slvatpham42")));

        panel.itemKeo(Cookies);
        Assert.Equal((6, 1), (store.GetInt("slnongsan0"), store.GetInt("slvatpham42")));
        panel.itemKeo(Bread);
        Assert.Equal(new[] { Bread, Cookies, Bread }, _farm.Queue());
        Assert.Equal(3, store.GetInt("slnongsan0"));

        // Three boxes are full: the fourth bread is refused with its wheat still in store.
        panel.itemKeo(Bread);
        Assert.Contains("Out of empty boxes to produce!", _farm.Notices());
        Assert.Equal(3, store.GetInt("slnongsan0"));
        Assert.Equal(3, store.GetInt("dangsanxuatnhamay00"));

        // Only the first item runs; the queued ones keep their full times.
        Assert.Equal(Bread, factory.idVatPham);
        var boxes = panel.boxes;
        for (var i = 0; i < 3; i++) Assert.Equal(1f, boxes[i]!.Transform.GetChild(0).LocalScale.X);
        Assert.Equal(0f, boxes[3]!.Transform.GetChild(0).LocalScale.X);

        // The open panel follows the running bread: its time and its progress.
        _farm.Session.Seconds(2.2f);
        Assert.InRange(factory.time, Duration(Bread) - 3, Duration(Bread) - 2);
        Assert.Equal(1f - (float)factory.time / Duration(Bread), panel.imgTime!.FillAmount, 4);
        Assert.Equal($"{factory.time / 60}m {factory.time % 60}s", panel.txtTime!.Value);
        Assert.Equal(factory.time / 60 + 1, factory.soKC);
    }

    [Fact]
    public void The_running_item_saves_its_time_every_second_and_finishes_into_a_slot_while_the_next_starts()
    {
        _farm.Relaunch(store => SaveQueue(store, Bakery, _farm.Stamp + 100000, 3, Bread, Cookies, Bread));
        var factory = Factory();
        Assert.Equal(3, factory.time);
        _farm.Session.Seconds(1.2f);
        Assert.Equal(2, factory.time);
        Assert.Equal(2, _farm.Store.GetInt("timenhamay00"));
        Assert.InRange(_farm.Store.GetInt("timethoatnhamay00"), _farm.Stamp - 1, _farm.Stamp);

        _farm.Session.Seconds(2.2f);
        // Three were queued: the first finished stands in slot 3, the cookies run with their full time.
        Assert.Equal(new[] { -1, -1, Bread, -1, -1 }, _farm.Waiting());
        Assert.Equal(new[] { Cookies, Bread }, _farm.Queue());
        Assert.True(factory.check);
        Assert.True(factory.slots[2]!.ActiveSelf);
        Assert.InRange(factory.time, Duration(Cookies) - 1, Duration(Cookies));
        Assert.Equal(factory.time, _farm.Store.GetInt("timenhamay00"));
    }

    [Theory]
    // Ten seconds left of a bread, then two cookies; 50 s away finish the bread only.
    [InlineData(10, new[] { Bread, Cookies, Cookies }, 50, new[] { -1, -1, Bread, -1, -1 }, new[] { Cookies, Cookies })]
    // Away long past the whole queue: each position fills the slot of its number.
    [InlineData(10, new[] { Bread, Cookies, Cookies }, 5000, new[] { Bread, Cookies, Cookies, -1, -1 }, new int[0])]
    // Past the bread and the first cookies, well into the second.
    [InlineData(10, new[] { Bread, Cookies, Cookies }, 1200, new[] { -1, Cookies, Bread, -1, -1 }, new[] { Cookies })]
    // The clock was moved back a day: nothing is credited.
    [InlineData(10, new[] { Bread, Cookies }, -86400, new[] { -1, -1, -1, -1, -1 }, new[] { Bread, Cookies })]
    public void Time_away_is_credited_down_the_queue(int left, int[] queue, int away, int[] waiting, int[] queued)
    {
        _farm.Relaunch(store => SaveQueue(store, Bakery, _farm.Stamp - away, left, queue), withReference: true);
        Assert.Equal(waiting, _farm.Waiting());
        Assert.Equal(queued, _farm.Queue());
        var factory = Factory();
        if (queued.Length == 0)
        {
            Assert.False(factory.IsWorking);
            return;
        }
        // The reference, saved at the same moment, tells the seconds the launch and the ticks since have taken.
        var lost = _farm.ReferenceLost;
        if (away < 0)
        {
            // Only the ticks since the start count; the launch before it is not credited either.
            Assert.InRange(factory.time, left - lost, left);
            return;
        }
        // What the queue had to run up to its running item at the save, less the time away and the launch.
        var total = left;
        for (var k = 1; k <= queue.Length - queued.Length; k++) total += Duration(queue[k]);
        Assert.Equal(total - away - lost, factory.time);
        Assert.Equal(factory.time, _farm.Store.GetInt("timenhamay00"));
    }

    [Fact]
    public void Collecting_brings_every_waiting_product_into_store_with_its_experience()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("idhoanthanh1nhamay00", Bread);
            store.SetInt("idhoanthanh2nhamay00", Cookies);
            store.SetInt("idhoanthanh4nhamay00", Bread);
            store.SetInt("slvatpham0", 2);
            store.SetInt("kinhnghiem", 0);
        });
        var factory = Factory();
        Assert.True(factory.check);
        Assert.Equal(3, factory.slots.Count(s => s!.ActiveSelf));
        var icons = RewardIcons.instance!;
        var before = icons.ActiveCount;

        factory.ClickNhaMay();
        var store = _farm.Store;
        Assert.Equal((4, 1), (store.GetInt("slvatpham0"), store.GetInt("slvatpham2")));
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, _farm.Waiting());
        Assert.False(factory.check);
        Assert.All(factory.slots, s => Assert.False(s!.ActiveSelf));
        // A product icon and an experience icon for each of the three, and no dialog: a collecting tap only collects.
        Assert.Equal(before + 6, icons.ActiveCount);
        Assert.False(DialogNhaMay.instance!.IsOpen);

        var goods = Catalogue.Default.mangVP;
        var exp = 2 * goods[Bread].exp + goods[Cookies].exp;
        _farm.Session.RunUntil(() => store.GetInt("kinhnghiem") == exp, 5f);
        _farm.Session.Seconds(1f);
        Assert.Equal(exp, store.GetInt("kinhnghiem"));

        // Nothing waits now: the next tap opens the dialog.
        factory.ClickNhaMay();
        Assert.True(DialogNhaMay.instance!.IsOpen);
    }

    [Theory]
    // Whole minutes left plus one: 59 s cost 1 diamond, 60 s cost 2.
    [InlineData(59, 1, true)]
    [InlineData(60, 1, false)]
    [InlineData(60, 2, true)]
    [InlineData(250, 4, false)]
    [InlineData(250, 5, true)]
    public void The_diamond_finish_takes_its_price_or_is_refused_without_the_diamonds(int left, int diamonds, bool finishes)
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("diamond", diamonds);
            // A stamp from the future credits nothing, so the saved seconds are what the launch starts from.
            SaveQueue(store, Bakery, _farm.Stamp + 100000, left, Cookies, Bread);
        });
        var factory = _farm.Open();
        var running = factory.time;
        var panel = SanXuat.instance!;
        panel.btnKimCuong!.OnClick.Invoke();
        var store = _farm.Store;
        if (finishes)
        {
            Assert.Equal(diamonds - (running / 60 + 1), store.GetInt("diamond"));
            Assert.Equal(new[] { -1, Cookies, -1, -1, -1 }, _farm.Waiting());
            Assert.Equal((Bread, Duration(Bread)), (factory.idVatPham, factory.time));
            Assert.Equal(new[] { Bread }, _farm.Queue());
            // Pressed again at once: it pays for the bread now, never twice for the cookies.
            store.SetInt("diamond", 0);
            panel.btnKimCuong!.OnClick.Invoke();
            Assert.Equal(new[] { Bread }, _farm.Queue());
        }
        else
        {
            Assert.Equal(diamonds, store.GetInt("diamond"));
            Assert.Equal(new[] { -1, -1, -1, -1, -1 }, _farm.Waiting());
            Assert.Equal(new[] { Cookies, Bread }, _farm.Queue());
            Assert.Equal(running, factory.time);
        }
    }

    [Fact]
    public void The_fourth_and_fifth_boxes_cost_six_diamonds_each()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("diamond", 17);
            store.SetInt("slnongsan0", 30);
        });
        _farm.Open();
        var panel = SanXuat.instance!;
        var store = _farm.Store;
        (bool Kc1, bool Kc2, bool Box4, bool Box5) Shown()
            => (panel.btnKc1!.GameObject.ActiveSelf, panel.btnKc2!.GameObject.ActiveSelf, panel.osanxuat4!.ActiveSelf, panel.osanxuat5!.ActiveSelf);

        Assert.Equal((true, false, false, false), Shown());
        panel.btnKc1!.OnClick.Invoke();
        Assert.Equal((11, 4), (store.GetInt("diamond"), store.GetInt("osanxuatnhamay00")));
        Assert.Equal((false, true, true, false), Shown());
        panel.btnKc2!.OnClick.Invoke();
        Assert.Equal((5, 5), (store.GetInt("diamond"), store.GetInt("osanxuatnhamay00")));
        Assert.Equal((false, false, true, true), Shown());

        for (var i = 0; i < 6; i++) panel.itemKeo(Bread);
        Assert.Equal(5, store.GetInt("dangsanxuatnhamay00"));
        Assert.Equal(30 - 5 * 3, store.GetInt("slnongsan0"));

        // The boxes are kept: the next start shows five.
        _farm.Relaunch();
        _farm.Open();
        Assert.Equal((false, false, true, true), Shown());
    }

    [Fact]
    public void A_box_is_refused_without_six_diamonds()
    {
        _farm.Relaunch(store => store.SetInt("diamond", 5));
        _farm.Open();
        var panel = SanXuat.instance!;
        panel.btnThemOSanXuat();
        Assert.Contains("Not enough diamond!", _farm.Notices());
        Assert.Equal((5, 3), (_farm.Store.GetInt("diamond"), _farm.Store.GetInt("osanxuatnhamay00")));
    }
}
