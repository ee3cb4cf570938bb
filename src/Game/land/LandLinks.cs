using Farm.Engine;
using Farm.Game.Camera;
using Farm.Game.Core;
using Farm.Game.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The calls the field makes into the rest of the farm: progress, the warehouse, the camera, notices, sounds,
/// flying rewards. Where the owning part is not on the scene, the ones that change saved
/// progress write the store directly, so nothing earned is lost. The move dialog is not written yet: its closer stays
/// settable until it is.
/// </summary>
public static class LandLinks
{
    private static Runtime Rt => Runtime.Current!;

    private static readonly RuntimeLocal<Action> s_closeMoveDialog = new();

    public static Action? CloseMoveDialog { get => s_closeMoveDialog.Value; set => s_closeMoveDialog.Value = value; }

    /// <summary>A flying icon from <paramref name="at"/>; kind 0 produce, 2 experience (paid on arrival).</summary>
    public static void Fly(Vector2 at, int kind, string picture, int number)
    {
        if (Rewards.RewardIcons.instance is { } icons) icons.Fly(kind, number, at, picture);
        else if (kind == 2) Experience(number);
    }

    public static void Experience(int amount)
    {
        if (BatDauGame.instance is { } game) game.tangkinhnghiem(amount);
        else Rt.Store.SetInt("kinhnghiem", Rt.Store.GetInt("kinhnghiem") + amount);
    }

    public static void Diamonds(int amount)
    {
        if (amount < 0) Sound(SoundBank.Coin);
        if (BatDauGame.instance is { } game) game.tangkimcuong(amount);
        else Rt.Store.SetInt("diamond", Math.Max(0, Rt.Store.GetInt("diamond") + amount));
    }

    public static void WarehouseRow(int id) => Kho.instance?.checkSLNongSan(id);
    public static void Orders() => OrderBoardLinks.CheckOrders?.Invoke();
    public static void Sound(string name)
    {
        if (Core.Sound.instance is { } player)
        {
            player.Play(name);
            return;
        }
        // Without the farm's sound player, effects still follow the player's sound setting.
        var rt = Rt;
        if (rt.Store.GetInt(Core.Sound.SoundKey, NewFarmDefaults.Of(Core.Sound.SoundKey)) != 1) return;
        if (rt.Audio.FindClip(name) != null) rt.Audio.PlayOnce(name, SoundBank.VolumeOf(name));
    }
    public static void Lock() => MainCamera.instance?.lockCam();
    public static void Unlock() => MainCamera.instance?.unLockCam();
    public static void SmallDialogs() => MainCamera.instance?.dongdialognho();
    public static void Glide(Vector2 to) => MainCamera.instance?.moveCam(to, false);
    public static void Shop() => MainCameraDialogs.CloseShop();
    public static void Warehouse() => Kho.instance?.Close();
    public static void MoveDialog() => CloseMoveDialog?.Invoke();

    /// <summary>A notice over a map position.</summary>
    public static void Notice(Vector2 at, string text) => ThongBao.instance?.ShowAt(text, at);

    /// <summary>A notice on the interface, over dialogs.</summary>
    public static void CanvasNotice(string text) => ThongBao.instance?.ShowOnCanvas(text);
}
