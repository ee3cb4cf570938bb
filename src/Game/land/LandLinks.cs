using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The calls the field makes into the rest of the farm: progress, the warehouse, the camera, notices, sounds,
/// flying rewards and the tutorial's hands. Each is one place to point at the owning part as it arrives; until then
/// the ones that change saved progress write the store directly, so nothing earned is lost.
/// </summary>
public static class LandLinks
{
    private static Runtime Rt => Runtime.Current!;

    /// <summary>A flying icon from <paramref name="at"/>; kind 0 produce, 2 experience (paid on arrival).</summary>
    public static Action<Vector2, int, string, int>? FlyReward;

    public static Action<int>? AddExperience;
    public static Action<int>? AddDiamonds;
    public static Action<int>? RefreshWarehouseRow;
    public static Action? CheckOrders;
    public static Action<string>? PlaySound;
    public static Action? CloseShop;
    public static Action? CloseWarehouse;
    public static Action? CloseMoveDialog;

    /// <summary>A notice over a map position (vi, en).</summary>
    public static Action<Vector2, string>? NoticeAt;

    /// <summary>A notice on the interface, over dialogs.</summary>
    public static Action<string>? NoticeOnCanvas;

    /// <summary>Shows or hides one of the tutorial's hands by its field name ("bantaychi", "taykeoui2"...).</summary>
    public static Action<string, bool>? TutorialHint;

    /// <summary>Puts the tutorial's pointing hand on a map position.</summary>
    public static Action<Vector2>? TutorialPoint;

    /// <summary>A tutorial message: 0 on the map, 1 in the centre over dialogs, 2 in the centre of the view.</summary>
    public static Action<int, string>? TutorialMessage;

    public static void Hint(string hand, bool shown) => TutorialHint?.Invoke(hand, shown);
    public static void Point(Vector2 at) => TutorialPoint?.Invoke(at);
    public static void Message(int where, string text) => TutorialMessage?.Invoke(where, text);

    public static void Fly(Vector2 at, int kind, string picture, int number)
    {
        if (FlyReward != null)
        {
            FlyReward(at, kind, picture, number);
            return;
        }
        var icons = Rewards.RewardIcons.instance;
        if (icons != null)
        {
            // Produce shows its own picture; the kinds that fly to the HUD bring theirs.
            Sprite? sprite = null;
            if (kind <= 1) Rt.Pictures.TryGet(picture, out sprite);
            icons.Fly(kind, number, at, sprite);
            return;
        }
        if (kind == 2) Experience(number);
    }

    public static void Experience(int amount)
    {
        if (AddExperience != null) AddExperience(amount);
        else Rt.Store.SetInt("kinhnghiem", Rt.Store.GetInt("kinhnghiem") + amount);
    }

    public static void Diamonds(int amount)
    {
        if (AddDiamonds != null) AddDiamonds(amount);
        else Rt.Store.SetInt("diamond", Math.Max(0, Rt.Store.GetInt("diamond") + amount));
    }

    public static void WarehouseRow(int id) => RefreshWarehouseRow?.Invoke(id);
    public static void Orders() => CheckOrders?.Invoke();
    public static void Sound(string name)
    {
        if (PlaySound != null)
        {
            PlaySound(name);
            return;
        }
        // Without the farm's sound player, effects still follow the player's sound setting.
        var rt = Rt;
        if (rt.Store.HasKey("sound") && rt.Store.GetInt("sound") != 1) return;
        if (rt.Audio.FindClip(name) != null) rt.Audio.PlayOnce(name, name == Core.SoundBank.ThuHoach ? Core.SoundBank.ThuHoachVolume : 1f);
    }
    public static void Lock() => MainCamera.instance?.lockCam();
    public static void Unlock() => MainCamera.instance?.unLockCam();
    public static void SmallDialogs() => MainCamera.instance?.dongdialognho();
    public static void Glide(Vector2 to) => MainCamera.instance?.moveCam(to, false);
    public static void Shop() => CloseShop?.Invoke();
    public static void Warehouse() => CloseWarehouse?.Invoke();
    public static void MoveDialog() => CloseMoveDialog?.Invoke();
    public static void Notice(Vector2 at, string text) => NoticeAt?.Invoke(at, text);
    public static void CanvasNotice(string text) => NoticeOnCanvas?.Invoke(text);
}
