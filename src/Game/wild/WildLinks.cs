using Farm.Engine;
using Farm.Game.Core;
using Farm.Game.Rewards;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// The calls the clearing makes into the rest of the farm: progress, the warehouse, the orders board, sounds and the
/// flying experience. Where a part is missing from the scene, progress is written to the store directly.
/// </summary>
public static class WildLinks
{
    private static Runtime Rt => Runtime.Current!;

    public static void Diamonds(int amount)
    {
        if (BatDauGame.instance is { } game) game.tangkimcuong(amount);
        else Rt.Store.SetInt("diamond", Rt.Store.GetInt("diamond") + amount);
    }

    public static void AddExperience(int amount)
    {
        if (BatDauGame.instance is { } game) game.tangkinhnghiem(amount);
        else Rt.Store.SetInt("kinhnghiem", Rt.Store.GetInt("kinhnghiem") + amount);
    }

    /// <summary>Experience that flies from <paramref name="at"/> to the bar and is paid when it lands.</summary>
    public static void Experience(Vector2 at, int amount)
    {
        if (RewardIcons.instance is { } icons) icons.Fly(RecieveCoin.KindExperience, amount, at);
        else AddExperience(amount);
    }

    /// <summary>A tool was used up: its warehouse row and the orders that may ask for it.</summary>
    public static void ToolRow(int good)
    {
        Kho.instance?.checkSLVatPham(good);
        OrderBoardLinks.CheckOrders?.Invoke();
    }

    public static void Sound(string name) => Land.LandLinks.Sound(name);
}
