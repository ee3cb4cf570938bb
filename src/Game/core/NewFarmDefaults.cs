using Farm.Engine;
using Farm.Engine.Storage;

namespace Farm.Game.Core;

/// <summary>
/// What a new farm starts with, in one table: the farm start writes it, and the saved-state accessors that must work
/// before any farm exists (the minigame scene's purse) read their defaults from it, so the two can never disagree.
/// Each row is written when its marker key is missing: the purse when "gold" is, everything else when "level" is.
/// </summary>
public static class NewFarmDefaults
{
    public const string PurseMarker = "gold";
    public const string FarmMarker = "level";

    /// <summary>One saved integer of a new farm and the key whose absence has it written.</summary>
    public readonly record struct Row(string Key, int Value, string Marker);

    /// <summary>Every row, in the order the farm start writes them.</summary>
    public static readonly IReadOnlyList<Row> Rows = Build();

    private static readonly Dictionary<string, int> s_byKey = Rows.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);

    public static int Gold => Of("gold");
    public static int Diamonds => Of("diamond");
    public static int Level => Of("level");

    /// <summary>The value a new farm gives <paramref name="key"/>; a key no new farm writes is a mistake in the game.</summary>
    public static int Of(string key) =>
        s_byKey.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"a new farm writes no '{key}'");

    /// <summary>Writes the rows whose marker is missing; a farm that has both markers is left as it is.</summary>
    public static void WriteMissing(IKeyValueStore store)
    {
        // Both markers are looked at before anything is written, since the rows of one group include the other's marker.
        var purse = !store.HasKey(PurseMarker);
        var farm = !store.HasKey(FarmMarker);
        if (!purse && !farm) return;
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (row.Marker == PurseMarker ? purse : farm) store.SetInt(row.Key, row.Value);
        }
    }

    private static IReadOnlyList<Row> Build()
    {
        var rows = new List<Row>();
        void Purse(string key, int value) => rows.Add(new Row(key, value, PurseMarker));
        void Farm(string key, int value) => rows.Add(new Row(key, value, FarmMarker));
        static string Key(string prefix, int i) => prefix + MachineText.Of(i);

        Purse("gold", 1000);
        Purse("diamond", 20);

        Farm("level", 1);
        Farm("music", 1);
        Farm("sound", 1);
        Farm("soodatmax", 9);
        Farm("capmoodat", 1);
        Farm("giamuaodat", 10);
        Farm("kinhnghiem", 0);
        Farm("kinhnghiemmax", 9);
        // The tutorial runs on a new farm only.
        Farm("huongdan", 1);
        // Six seeds of the first crop to plant, and two saws for the first tree.
        for (var i = 0; i < Catalogue.CropCount; i++) Farm(StockKeys.Crop(i), i == 0 ? 6 : 0);
        for (var i = 0; i <= 38; i++) Farm(StockKeys.Good(i), 0);
        Farm(StockKeys.Good(49), 2);
        for (var i = 0; i < Catalogue.AnimalKinds; i++)
        {
            Farm(Key("slchuong", i), 0);
            Farm(Key("slchuongmax", i), 1);
            Farm(Key("slvatnuoi", i), 0);
            Farm(Key("slvatnuoimax", i), 3);
            Farm(Key("giachuong", i), 200 + 100 * i);
            Farm(Key("giavatnuoi", i), 20 + 20 * i);
        }
        for (var i = 0; i < Catalogue.FactoryKinds; i++)
        {
            Farm(Key("slnhamay", i), 0);
            Farm(Key("slnhamaymax", i), 1);
            Farm(Key("gianhamay", i), 150 + 100 * i);
        }
        for (var i = 0; i <= 6; i++)
        {
            Farm(Key("sltrangtri", i), 0);
            Farm(Key("sltrangtrimax", i), 3);
        }
        return rows;
    }
}
