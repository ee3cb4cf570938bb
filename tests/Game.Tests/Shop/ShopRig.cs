using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Shop;
using Farm.Game.Tests.Camera;
using Farm.Game.Tests.Rewards;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Shop;

/// <summary>
/// A farm opened a second time (the tour over, a new farm's counts and prices in store) with a finger on it, and
/// the ways a player buys and moves things: open the shop, pick a tab, drag a row out to a point of the map.
/// </summary>
public sealed class ShopRig : IDisposable
{
    public ShopRig(Action<IKeyValueStore>? setUp = null, string language = "en", int width = 1280, int height = 720)
    {
        Farm = new FarmSession(language, screenWidth: width, screenHeight: height);
        Farm.Relaunch(setUp);
        Finger = new Finger(Farm);
        Finger.Wait(0.5f);
    }

    public FarmSession Farm { get; }
    public Finger Finger { get; }
    public IKeyValueStore Store => Farm.Runtime.Store;
    public int Gold => Store.GetInt("gold");

    public static DialogShop Shop => DialogShop.instance!;

    public void OpenShop()
    {
        Finger.Tap("btnShop");
        Finger.Wait(0.5f);
        Assert.True(Shop.IsOpen, "the shop did not open");
    }

    public void Tab(int k)
    {
        Finger.Tap(Shop.imgButton[k].GameObject.Name);
        Finger.Wait(0.2f);
    }

    /// <summary>The screen point of a world point through the farm's camera now.</summary>
    public static Vector2 Screen(Vector2 world) => global::Farm.Engine.Rendering.Camera.Main!.WorldToScreen(world);

    /// <summary>Drags row <paramref name="row"/> of tab <paramref name="tab"/> up out of the list and lets go over a map point.</summary>
    public void Buy(int tab, int row, Vector2 world)
    {
        var icon = Shop.shop[tab].Rows[row].Icon.GameObject;
        var from = Finger.PointOf(icon);
        Finger.Drag(from, from + new Vector2(0f, -120f), Screen(world));
        Finger.Wait(0.5f);
    }

    /// <summary>The row's texts: name, count, price, and the unlock label when it shows.</summary>
    public static (string Name, string Count, string Price, string? Unlock) Texts(int tab, int row)
    {
        var r = Shop.shop[tab].Rows[row];
        return (r.Name.Value, r.Count.Value, r.Price.Value, r.Unlock.ActiveSelf ? r.UnlockText.Value : null);
    }

    public GameObject Object(string name) => GameObject.FindActive(name) ?? throw new InvalidOperationException($"no {name} on the farm");

    public bool Has(string name) => GameObject.FindActive(name) != null;

    public Vector2 Saved(string name) => new(Store.GetFloat("x" + name), Store.GetFloat("y" + name));

    public void Dispose() => Farm.Dispose();
}
