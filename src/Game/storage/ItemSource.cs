/*
 * Builds one sentence, in Vietnamese or English, that tells the player how an item is obtained
 * and, where that applies, how long it takes. Describe picks the catalogue table by kind and, for
 * goods, by id range, then passes the raw seconds to Duration for wording. Nothing is kept between
 * calls.
 */
using System.Text;
using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Storage;

/// <summary>Where an item of an order comes from and how long it takes, as the player reads it on a tap.</summary>
public static class ItemSource
{
    public static string Describe(Loai loai, int id, bool vietnamese)
    {
        var catalogue = Catalogue.Default;
        if (loai == Loai.nongsan)
        {
            var crop = catalogue.ns.data[id];
            return vietnamese
                ? $"{crop.ten} trồng trên ô đất, chín sau {Duration(crop.time, true)}."
                : $"{crop.name} grows on a field plot, ripe in {Duration(crop.time, false)}.";
        }
        var good = catalogue.mangVP[id];
        if (id < Catalogue.FirstAnimalProduct)
        {
            // Each factory owns six consecutive good ids, so ids 0 to 5 give factory 0 and id 13
            // gives factory 2.
            var factory = catalogue.ct.data[id / 6];
            return vietnamese
                ? $"{good.ten} làm ở {factory.ten}, mất {Duration(good.time, true)}."
                : $"{good.name} is made in the {factory.name}, in {Duration(good.time, false)}.";
        }
        if (id < Catalogue.FirstTool)
        {
            // Animal products follow the order of the animals, so the offset into the range is the
            // animal's index; the time is read from the animal, not from the good.
            var animal = catalogue.vn.data[id - Catalogue.FirstAnimalProduct];
            return vietnamese
                ? $"{good.ten} do {animal.tenvn} cho, mỗi lần {Duration(animal.time, true)}."
                : $"{good.name} comes from the {animal.namevn}, every {Duration(animal.time, false)}.";
        }
        return vietnamese
            ? $"{good.ten} có được khi lên cấp, từ quà tặng và ở chợ."
            : $"{good.name} comes with level-ups, gifts and the market.";
    }

    /// <summary>"1 h 30 min", "45 s": the parts that are not zero.</summary>
    public static string Duration(int seconds, bool vietnamese)
    {
        var b = new StringBuilder();
        var h = seconds / 3600;
        // The operators run left to right: 5400 leaves 1800 after the hours, hence 30 minutes, and
        // the text "1 h 30 min".
        var m = seconds % 3600 / 60;
        var s = seconds % 60;
        void Part(int value, string vi, string en)
        {
            if (value == 0) return;
            if (b.Length > 0) b.Append(' ');
            b.Append(PlayerNumbers.Grouped(value, vietnamese)).Append(' ').Append(vietnamese ? vi : en);
        }
        Part(h, "giờ", "h");
        Part(m, "phút", "min");
        Part(s, "giây", "s");
        if (b.Length == 0) b.Append(vietnamese ? "0 giây" : "0 s");
        return b.ToString();
    }
}
