using Farm.Engine.Storage;
using Farm.Game.Factories;
using static Farm.Game.Tests.Factories.FactoryFarm;

namespace Farm.Game.Tests.Factories;

/// <summary>A factory's saved keys that no factory can hold: the farm starts, the factory is sound, one line names the key.</summary>
[Collection(SerialCollection.Name)]
public sealed class FactorySavedStateTests
{
    public static TheoryData<string, Action<IKeyValueStore, int>, int[], int[], int> Cases => new()
    {
        // A negative time left: the bread is finished, as a bread at 0 seconds is.
        { "timenhamay00", (s, now) => SaveQueue(s, Bakery, now, -40, Bread), new int[0], new[] { Bread, -1, -1, -1, -1 }, 3 },
        // More seconds left than the good ever takes: its full time.
        { "timenhamay00", (s, now) => SaveQueue(s, Bakery, now + 100000, 99999, Bread), new[] { Bread }, new[] { -1, -1, -1, -1, -1 }, 3 },
        // A good no factory makes, and a good of another factory, drop out of the queue; the rest moves up.
        { "idsanxuat1nhamay00", (s, now) => SaveQueue(s, Bakery, now + 100000, 50, 99, Cookies), new[] { Cookies }, new[] { -1, -1, -1, -1, -1 }, 3 },
        { "idsanxuat2nhamay00", (s, now) => SaveQueue(s, Bakery, now + 100000, 50, Bread, 13, Cookies), new[] { Bread, Cookies }, new[] { -1, -1, -1, -1, -1 }, 3 },
        // A queue longer than its three boxes keeps what fits.
        { "idsanxuat4nhamay00", (s, now) => SaveQueue(s, Bakery, now + 100000, 50, Bread, Bread, Cookies, Cookies), new[] { Bread, Bread, Cookies }, new[] { -1, -1, -1, -1, -1 }, 3 },
        // A length with no goods at its positions, and one below zero.
        { "idsanxuat2nhamay00", (s, now) => { SaveQueue(s, Bakery, now + 100000, 50, Bread); s.SetInt("dangsanxuatnhamay00", 2); }, new[] { Bread }, new[] { -1, -1, -1, -1, -1 }, 3 },
        { "dangsanxuatnhamay00", (s, now) => s.SetInt("dangsanxuatnhamay00", -3), new int[0], new[] { -1, -1, -1, -1, -1 }, 3 },
        // Boxes outside three to five.
        { "osanxuatnhamay00", (s, now) => s.SetInt("osanxuatnhamay00", 9), new int[0], new[] { -1, -1, -1, -1, -1 }, 5 },
        { "osanxuatnhamay00", (s, now) => s.SetInt("osanxuatnhamay00", 0), new int[0], new[] { -1, -1, -1, -1, -1 }, 3 },
        // A waiting product that names nothing leaves its slot empty.
        { "idhoanthanh2nhamay00", (s, now) => { s.SetInt("idhoanthanh2nhamay00", -6); s.SetInt("idhoanthanh3nhamay00", Cookies); }, new int[0], new[] { -1, -1, Cookies, -1, -1 }, 3 },
        // A stamp from the future credits nothing.
        { "timethoatnhamay00", (s, now) => SaveQueue(s, Bakery, now + 86400, 30, Bread), new[] { Bread }, new[] { -1, -1, -1, -1, -1 }, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_saved_key_falls_back_to_a_sound_factory_with_one_line_naming_it(
        string key, Action<IKeyValueStore, int> save, int[] queue, int[] waiting, int boxes)
    {
        using var farm = new FactoryFarm();
        var errors = new StringWriter();
        var before = Console.Error;
        try
        {
            Console.SetError(errors);
            farm.Relaunch(store => save(store, farm.Stamp));
        }
        finally
        {
            Console.SetError(before);
        }
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.Contains($"'{key}'"));

        Assert.Equal(queue, farm.Queue());
        Assert.Equal(waiting, farm.Waiting());
        var store = farm.Store;
        Assert.Equal(boxes, store.GetInt("osanxuatnhamay00"));
        for (var k = queue.Length + 1; k <= 5; k++) Assert.False(store.HasKey("idsanxuat" + k + Bakery));
        var factory = Factory();
        Assert.Equal(queue.Length > 0, factory.IsWorking);
        if (queue.Length > 0) Assert.InRange(factory.time, 0, Duration(queue[0]));

        // The factory works on: a bread queued now joins the queue, or is refused only for want of a box.
        store.SetInt("slnongsan0", 3);
        if (factory.check) factory.ClickNhaMay();
        farm.Open();
        SanXuat.instance!.itemKeo(Bread);
        Assert.Equal(Math.Min(queue.Length + 1, boxes), store.GetInt("dangsanxuatnhamay00"));
    }
}
