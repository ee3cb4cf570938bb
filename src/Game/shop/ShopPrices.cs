using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Core;

namespace Farm.Game.Shop;

/// <summary>
/// The shop's saved prices as the farm opens: a price below zero is damage (it would pay the player for buying),
/// and falls back to a new farm's price with one line naming the key.
/// </summary>
public static class ShopPrices
{
    public static void Mend(IKeyValueStore store)
    {
        MendKey(store, "giamuaodat");
        for (var i = 0; i < Catalogue.AnimalKinds; i++)
        {
            MendKey(store, "giachuong" + MachineText.Of(i));
            MendKey(store, "giavatnuoi" + MachineText.Of(i));
        }
        for (var i = 0; i < Catalogue.FactoryKinds; i++) MendKey(store, "gianhamay" + MachineText.Of(i));
    }

    private static void MendKey(IKeyValueStore store, string key)
    {
        var price = store.GetInt(key);
        if (price >= 0) return;
        var fallback = NewFarmDefaults.Of(key);
        Console.Error.WriteLine($"saved key '{key}' holds {MachineText.Of(price)}, which no price can be; using {MachineText.Of(fallback)}");
        store.SetInt(key, fallback);
    }
}
