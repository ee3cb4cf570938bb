using Farm.Game.Factories;
using static Farm.Game.Tests.Factories.FactoryFarm;

namespace Farm.Game.Tests.Factories;

/// <summary>Finished products wait in five output slots: none is ever overwritten, however the queue and the slots fill.</summary>
public sealed class FactorySlotTests : IDisposable
{
    private readonly FactoryFarm _farm = new();

    public void Dispose() => _farm.Dispose();

    private static List<int> Sorted(IEnumerable<int> goods) => goods.Where(g => g >= 0).Order().ToList();

    [Theory]
    // Q queues a good (0 bread, 2 cookies), F finishes the running item for diamonds. Queue three, finish two, queue
    // two more: the last bread would once have finished into slot 3 over the first bread.
    [InlineData("Q0 Q2 Q0 F F Q0 Q2 F F F")]
    [InlineData("Q0 F Q2 Q0 F F")]
    [InlineData("Q0 Q0 Q0 F Q2 F Q0 F F F")]
    public void Items_finishing_while_products_wait_never_take_a_taken_slot(string plays)
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("slnongsan0", 60);
            store.SetInt("slvatpham42", 20);
            store.SetInt("diamond", 500);
        });
        var factory = _farm.Open();
        var panel = SanXuat.instance!;
        var made = new List<int>();
        foreach (var play in plays.Split(' '))
        {
            var before = _farm.Waiting();
            if (play[0] == 'Q')
            {
                panel.itemKeo(play[1] - '0');
                continue;
            }
            made.Add(factory.idVatPham);
            panel.btnKimCuong!.OnClick.Invoke();
            var after = _farm.Waiting();
            // Every product that waited still waits where it was.
            for (var k = 0; k < 5; k++)
                if (before[k] >= 0) Assert.Equal(before[k], after[k]);
        }
        Assert.Equal(Sorted(made), Sorted(_farm.Waiting()));
        Assert.Empty(_farm.Queue());

        factory.ClickNhaMay();
        var store = _farm.Store;
        Assert.Equal(made.Count(g => g == Bread), store.GetInt("slvatpham0"));
        Assert.Equal(made.Count(g => g == Cookies), store.GetInt("slvatpham2"));
    }

    [Theory]
    // Products waiting from before, and a queue that finished while the game was closed.
    [InlineData(new[] { 2 }, new[] { Bread, Cookies })]
    [InlineData(new[] { 1 }, new[] { Bread })]
    [InlineData(new[] { 3, 1 }, new[] { Bread, Bread, Cookies })]
    [InlineData(new[] { 1, 2, 3 }, new[] { Cookies, Bread })]
    public void Items_finished_while_away_leave_the_waiting_products_where_they_are(int[] waitingSlots, int[] queue)
    {
        // The waiting products are corn bread, which the queue never makes, so each one can be told apart.
        _farm.Relaunch(store =>
        {
            foreach (var k in waitingSlots) store.SetInt("idhoanthanh" + k + Bakery, CornBread);
            SaveQueue(store, Bakery, _farm.Stamp - 50000, 10, queue);
        });
        var waiting = _farm.Waiting();
        foreach (var k in waitingSlots) Assert.Equal(CornBread, waiting[k - 1]);
        Assert.Equal(Sorted(queue.Concat(waitingSlots.Select(_ => CornBread))), Sorted(waiting));
        Assert.Empty(_farm.Queue());

        Factory().ClickNhaMay();
        var store = _farm.Store;
        Assert.Equal(waitingSlots.Length, store.GetInt("slvatpham1"));
        Assert.Equal(queue.Count(g => g == Bread), store.GetInt("slvatpham0"));
        Assert.Equal(queue.Count(g => g == Cookies), store.GetInt("slvatpham2"));
    }

    [Fact]
    public void No_more_is_queued_than_the_output_slots_can_hold_until_the_waiting_goods_are_collected()
    {
        _farm.Relaunch(store =>
        {
            store.SetInt("slnongsan0", 30);
            store.SetInt("osanxuatnhamay00", 5);
            store.SetInt("diamond", 500);
        });
        _farm.Open();
        var panel = SanXuat.instance!;
        for (var i = 0; i < 5; i++) panel.itemKeo(Bread);
        for (var i = 0; i < 3; i++) panel.btnKimCuong!.OnClick.Invoke();
        Assert.Equal(3, _farm.Waiting().Count(g => g == Bread));
        Assert.Equal(30 - 15, _farm.Store.GetInt("slnongsan0"));
        // Three waiting and two queued fill the five slots: a sixth bread is refused and keeps its wheat.
        panel.itemKeo(Bread);
        Assert.Contains("Collect the finished goods first!", _farm.Notices());
        Assert.Equal(2, _farm.Store.GetInt("dangsanxuatnhamay00"));
        Assert.Equal(30 - 15, _farm.Store.GetInt("slnongsan0"));
    }

    [Fact]
    public void With_every_slot_full_the_running_item_waits_finished_until_a_product_is_collected()
    {
        // A save from an older game: five products wait and a bread is still queued; it finished long ago.
        _farm.Relaunch(store =>
        {
            for (var k = 1; k <= 5; k++) store.SetInt("idhoanthanh" + k + Bakery, CornBread);
            SaveQueue(store, Bakery, _farm.Stamp - 5000, 100, Bread);
            store.SetInt("diamond", 50);
        });
        var factory = Factory();
        Assert.Equal(new[] { Bread }, _farm.Queue());
        Assert.Equal(0, factory.time);
        _farm.Session.Seconds(3f);
        Assert.All(_farm.Waiting(), g => Assert.Equal(CornBread, g));
        // Nothing to pay for while it cannot leave the line.
        factory.dungkimcuong();
        Assert.Equal(50, _farm.Store.GetInt("diamond"));

        factory.ClickNhaMay();
        Assert.Equal(5, _farm.Store.GetInt("slvatpham1"));
        _farm.Session.Seconds(1.5f);
        Assert.Empty(_farm.Queue());
        Assert.Single(_farm.Waiting(), g => g == Bread);
        Assert.True(factory.check);
    }
}
