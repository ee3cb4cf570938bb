using Farm.Engine;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Land;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Game.Animals;

/// <summary>The calls the pens make into the rest of the farm, beyond the ones they share with the field.</summary>
public static class AnimalLinks
{
    public const int FirstProduct = 42;

    private static readonly string[] s_calls =
        [SoundBank.Ga, SoundBank.Bo, SoundBank.Duck, SoundBank.Lon, SoundBank.Cuu, SoundBank.Bufalo, SoundBank.Goat];

    /// <summary>The good that kind <paramref name="kind"/> produces.</summary>
    public static int ProductOf(int kind) => FirstProduct + kind;

    /// <summary>The sound an animal of the kind makes when tapped.</summary>
    public static string CallOf(int kind) => s_calls[kind % s_calls.Length];

    public static bool IsKind(int kind) => (uint)kind < (uint)Catalogue.Default.vn.data.Length;

    /// <summary>A flying icon: kind 1 a good (shows the amount only), 2 experience (paid when it reaches the bar).</summary>
    public static void Fly(Vector2 at, int kind, string picture, int amount) => LandLinks.Fly(at, kind, picture, amount);

    private static readonly RuntimeLocal<Action<int>> s_shopRow = new();

    /// <summary>Refreshes the shop's row of an animal kind after one was bought (ScrollVatNuoi.CheckSoLuong); set by the shop.</summary>
    public static Action<int>? ShopRowChanged { get => s_shopRow.Value; set => s_shopRow.Value = value; }

    public static void ShopRow(int kind) => ShopRowChanged?.Invoke(kind);

    public static void Orders() => LandLinks.Orders();

    public static void GoodsRow(int good) => Kho.instance?.checkSLVatPham(good);

    public static void Notice(Vector2 at, string text) => LandLinks.Notice(at, text);

    /// <summary>Closes the small map dialogs (the feeding and time dialogs among them).</summary>
    public static void CloseAll() => MainCamera.instance?.DisableAll();

    /// <summary>The animal at a saved path: the pen's object name, "/", the animal's.</summary>
    public static VatNuoi? Find(string path)
    {
        var slash = path.IndexOf('/');
        if (slash <= 0) return null;
        var pen = GameObject.FindActive(path[..slash]);
        var animal = pen?.Transform.Find(path[(slash + 1)..]);
        return animal != null && animal.GameObject.ActiveInHierarchy ? animal.GameObject.GetComponent<VatNuoi>() : null;
    }
}
