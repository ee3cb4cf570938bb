using Farm.Engine;

namespace Farm.Game.Core;

/// <summary>
/// The saved stock counts: crops under "slnongsan" and goods under "slvatpham", each followed by the catalogue id.
/// The names are built once, so planting, harvesting and selling build no strings.
/// </summary>
public static class StockKeys
{
    private static readonly string[] s_crops = Build("slnongsan", Catalogue.CropCount);
    private static readonly string[] s_goods = Build("slvatpham", Catalogue.Default.mangVP.Length);

    public static string Crop(int id) => s_crops[id];

    public static string Good(int id) => s_goods[id];

    private static string[] Build(string prefix, int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++) keys[i] = prefix + MachineText.Of(i);
        return keys;
    }
}
