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
        // One pen of every kind along the track above the field, each with three animals eating for a long while.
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
                store.SetInt("timevatnuoithoat" + animal + pen, now);
            }
        }
        for (var i = 0; i < crops.Length; i++) store.SetInt("slnongsan" + i.ToString(CultureInfo.InvariantCulture), 3 + i);
        for (var k = 0; k < Catalogue.Default.mangVP.Length; k++) store.SetInt("slvatpham" + k.ToString(CultureInfo.InvariantCulture), 1 + k);
    }
}
