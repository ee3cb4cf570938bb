using System.Globalization;
using Farm.Engine.Storage;
using Farm.Game.Core;
using Farm.Game.Storage;

namespace Farm.Bench;

internal static class FarmFrameBenchSetUp
{
    /// <summary>
    /// A farm past its tutorial with <paramref name="plots"/> plots of slow crops far from ripe, a pen of every kind
    /// with its animals eating, and something of everything in store.
    /// </summary>
    public static void Farm(IKeyValueStore store, int plots)
    {
        store.SetInt(LoadMap.FirstOpenKey, 1);
        store.SetInt("level", 20);
        store.SetInt("kinhnghiem", 0);
        store.SetInt("kinhnghiemmax", 1_000_000);
        store.SetInt("gold", 5000);
        store.SetInt("diamond", 50);
        store.SetInt("soodat", plots);
        var now = TimeManager.TimeCurrent();
        var crops = Catalogue.Default.ns.data;
        const int columns = 11;
        for (var j = 0; j < plots; j++)
        {
            var name = "odat" + j.ToString(CultureInfo.InvariantCulture);
            store.SetFloat("x" + name, -13f + (j % columns) * 2.6f);
            store.SetFloat("y" + name, -5.5f - (j / columns) * 2f);
            store.SetInt("idodat" + name, j % crops.Length);
            store.SetInt("timeodat" + name, 100_000);
            store.SetInt("timethoat" + name, now);
        }
        Pens(store, now);
        for (var i = 0; i < crops.Length; i++) store.SetInt("slnongsan" + i.ToString(CultureInfo.InvariantCulture), 3 + i);
        for (var k = 0; k < Catalogue.Default.mangVP.Length; k++) store.SetInt("slvatpham" + k.ToString(CultureInfo.InvariantCulture), 1 + k);
    }

    /// <summary>
    /// One pen of every kind along the track above the field, each with three animals that began eating at
    /// <paramref name="stamp"/> with their whole production time left.
    /// </summary>
    public static void Pens(IKeyValueStore store, int stamp)
    {
        var animals = Catalogue.Default.vn.data;
        for (var k = 0; k < animals.Length; k++)
        {
            var pen = "chuong" + k.ToString(CultureInfo.InvariantCulture) + "0";
            store.SetInt("slchuong" + k.ToString(CultureInfo.InvariantCulture), 1);
            store.SetFloat("x" + pen, -12f + k * 4f);
            store.SetFloat("y" + pen, -2.2f);
            store.SetInt(pen + "slvatnuoi", 2);
            for (var slot = 1; slot <= 3; slot++)
            {
                var animal = "animal" + slot.ToString(CultureInfo.InvariantCulture);
                store.SetString("trangthai" + animal + pen, "an");
                store.SetInt("timevatnuoi" + animal + pen, animals[k].time);
                store.SetInt("timevatnuoithoat" + animal + pen, stamp);
            }
        }
    }

    /// <summary>
    /// One factory of every kind in a row over the farmhouse's lawn, each with its five boxes bought and full: its
    /// first five goods queued, the first begun at <paramref name="stamp"/> with its whole time left, nothing waiting.
    /// </summary>
    public static void Factories(IKeyValueStore store, int stamp)
    {
        var goods = Catalogue.Default.mangVP;
        for (var k = 0; k < Catalogue.FactoryKinds; k++)
        {
            var kind = k.ToString(CultureInfo.InvariantCulture);
            var name = "nhamay" + kind + "0";
            store.SetInt("slnhamay" + kind, 1);
            store.SetFloat("x" + name, -9.6f + k * 3.2f);
            store.SetFloat("y" + name, 3.6f);
            store.SetInt("osanxuat" + name, FullQueue);
            store.SetInt("dangsanxuat" + name, FullQueue);
            for (var q = 1; q <= FullQueue; q++)
                store.SetInt("idsanxuat" + q.ToString(CultureInfo.InvariantCulture) + name, k * 6 + q - 1);
            store.SetInt("time" + name, goods[k * 6].time);
            store.SetInt("timethoat" + name, stamp);
        }
    }

    /// <summary>The boxes of a factory with both extra boxes bought.</summary>
    public const int FullQueue = 5;
}
