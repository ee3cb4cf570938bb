using Farm.Engine.Storage;
using Farm.Game.Core;
using Farm.Game.Storage;

namespace Farm.Game.Factories;

/// <summary>A good's ingredients against the warehouse: whether they are all in store, and taking them.</summary>
public static class Recipe
{
    public static string KeyOf(NLSanXuat part) => part.loai == Loai.nongsan ? StockKeys.Crop(part.id) : StockKeys.Good(part.id);

    public static bool InStock(IKeyValueStore store, mangVatPham good)
    {
        var parts = good.SoNl;
        for (var i = 0; i < parts.Length; i++)
            if (store.GetInt(KeyOf(parts[i])) < parts[i].soluong) return false;
        return true;
    }

    /// <summary>Takes one unit's ingredients and refreshes their warehouse rows; call only after <see cref="InStock"/>.</summary>
    public static void Take(IKeyValueStore store, mangVatPham good)
    {
        var parts = good.SoNl;
        for (var i = 0; i < parts.Length; i++)
        {
            var key = KeyOf(parts[i]);
            store.SetInt(key, Math.Max(0, store.GetInt(key) - parts[i].soluong));
            if (parts[i].loai == Loai.nongsan) Kho.instance?.checkSLNongSan(parts[i].id);
            else Kho.instance?.checkSLVatPham(parts[i].id);
        }
    }
}
