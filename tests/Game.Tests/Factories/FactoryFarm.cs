using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Factories;
using Farm.Game.Tests.Rewards;

namespace Farm.Game.Tests.Factories;

/// <summary>
/// The real farm with placed factories, saved as the shop leaves them: a bakery (nhamay00) in the meadow kept for
/// factories, and where a test asks for it a tailor (nhamay60) whose long queue measures the seconds a launch takes.
/// </summary>
public sealed class FactoryFarm : IDisposable
{
    public const string Bakery = "nhamay00";
    public const string Reference = "nhamay60";

    /// <summary>Seconds left on the reference's teddy bear: far more than any launch takes, less than its full time.</summary>
    public const int ReferenceLeft = 7000;

    public const int Bread = 0, CornBread = 1, Cookies = 2;
    public const int Teddy = 41;

    public FarmSession Session { get; } = new();

    public IKeyValueStore Store => Session.Runtime.Store;

    public int Stamp => TimeManager.Stamp(Session.Clock.Now);

    public static NhaMay Factory(string name = Bakery) => GameObject.FindActive(name)!.GetComponent<NhaMay>()!;

    public static int Duration(int good) => Catalogue.Default.mangVP[good].time;

    /// <summary>Seconds the reference factory lost since its state was saved: the launch, then its ticks.</summary>
    public int ReferenceLost => ReferenceLeft - Factory(Reference).time;

    /// <summary>Opens the farm again with the bakery placed, after <paramref name="setUp"/> wrote what else the case needs.</summary>
    public void Relaunch(Action<IKeyValueStore>? setUp = null, bool withReference = false)
    {
        Session.Relaunch(store =>
        {
            store.SetInt("level", 20);
            store.SetInt("kinhnghiemmax", 5000);
            Place(store, 0, 1);
            Place(store, 6, withReference ? 1 : 0);
            if (withReference) SaveQueue(store, Reference, Stamp, ReferenceLeft, Teddy);
            setUp?.Invoke(store);
        });
    }

    private static void Place(IKeyValueStore store, int kind, int count)
    {
        store.SetInt("slnhamay" + kind, count);
        for (var j = 0; j < count; j++)
        {
            var name = "nhamay" + kind + j;
            store.SetFloat("x" + name, -7f + 3.2f * kind);
            store.SetFloat("y" + name, 8.4f);
            store.SetInt("osanxuat" + name, 3);
            store.SetInt("dangsanxuat" + name, 0);
        }
    }

    /// <summary>Writes a queue as the factory saves it: the goods, the running item's seconds left and the stamp.</summary>
    public static void SaveQueue(IKeyValueStore store, string name, int stamp, int left, params int[] goods)
    {
        store.SetInt("dangsanxuat" + name, goods.Length);
        for (var k = 0; k < goods.Length; k++) store.SetInt("idsanxuat" + (k + 1) + name, goods[k]);
        store.SetInt("time" + name, left);
        store.SetInt("timethoat" + name, stamp);
    }

    /// <summary>The goods waiting in output slots 1 to 5, -1 for an empty slot, as saved.</summary>
    public int[] Waiting(string name = Bakery)
    {
        var slots = new int[5];
        for (var k = 1; k <= 5; k++) slots[k - 1] = Store.HasKey("idhoanthanh" + k + name) ? Store.GetInt("idhoanthanh" + k + name) : -1;
        return slots;
    }

    /// <summary>The saved queue, position 1 first.</summary>
    public int[] Queue(string name = Bakery)
    {
        var n = Store.GetInt("dangsanxuat" + name);
        var goods = new int[n];
        for (var k = 1; k <= n; k++) goods[k - 1] = Store.GetInt("idsanxuat" + k + name);
        return goods;
    }

    /// <summary>Opens the bakery's dialog as its tap does; the dragged products then go to it.</summary>
    public NhaMay Open(string name = Bakery)
    {
        var factory = Factory(name);
        factory.ClickNhaMay();
        Session.Seconds(0.5f);
        Assert.Equal(name, Store.GetString(SanXuat.ChosenKey));
        return factory;
    }

    public List<string> Notices()
    {
        var texts = new List<string>();
        ThongBao.instance!.CollectTexts(texts);
        return texts;
    }

    public void Dispose() => Session.Dispose();
}
