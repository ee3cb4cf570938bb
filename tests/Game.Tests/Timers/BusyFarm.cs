using Farm.Engine.Storage;

namespace Farm.Game.Tests.Timers;

/// <summary>
/// A small farm with something of every kind running, saved as the game saves it with stamps after the launch (so
/// nothing is credited as time away): two wheat plots and one of corn growing, a chicken coop with two hens eating
/// and one hungry, a bakery making bread with cornbread and cookies queued, an order slot waiting, the truck away.
/// </summary>
internal static class BusyFarm
{
    private const int Later = 2000000000;

    public static readonly (string Key, object Value)[] Keys =
    {
        ("level", 20), ("kinhnghiemmax", 5000),
        ("idodatodat0", 0), ("timeodatodat0", 50), ("timethoatodat0", Later),
        ("idodatodat1", 0), ("timeodatodat1", 40), ("timethoatodat1", Later),
        ("idodatodat3", 1), ("timeodatodat3", 150), ("timethoatodat3", Later),
        ("slchuong0", 1), ("xchuong00", 7f), ("ychuong00", -4f), ("chuong00slvatnuoi", 2),
        ("trangthaianimal1chuong00", "an"), ("timevatnuoianimal1chuong00", 700), ("timevatnuoithoatanimal1chuong00", Later),
        ("trangthaianimal2chuong00", "an"), ("timevatnuoianimal2chuong00", 1000), ("timevatnuoithoatanimal2chuong00", Later),
        ("trangthaianimal3chuong00", "doi"),
        ("slnhamay0", 1), ("xnhamay00", -7f), ("ynhamay00", 8.6f), ("osanxuatnhamay00", 3), ("dangsanxuatnhamay00", 3),
        ("idsanxuat1nhamay00", 0), ("idsanxuat2nhamay00", 1), ("idsanxuat3nhamay00", 2),
        ("timenhamay00", 100), ("timethoatnhamay00", Later),
        ("dangtaidh1", 1), ("timedh1", 90), ("timethoatdh1", Later),
        ("xeconlai", 30), ("xevang", 10), ("xeexp", 1), ("xetimethoat", Later),
    };

    /// <summary>The keys as a script's set lines.</summary>
    public static string Script()
    {
        var lines = new System.Text.StringBuilder();
        foreach (var (key, value) in Keys)
        {
            var (kind, text) = value switch
            {
                int i => ("int", i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                float f => ("float", f.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                _ => ("string", "\"" + value + "\""),
            };
            lines.Append("set ").Append(key).Append(' ').Append(kind).Append(' ').Append(text).Append('\n');
        }
        return lines.ToString();
    }

    public static void Write(IKeyValueStore store)
    {
        foreach (var (key, value) in Keys)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }
    }
}
